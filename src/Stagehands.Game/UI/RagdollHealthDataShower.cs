using Stagehands.Game.Combat;
using Stagehands.Game.Core.Utilities;

namespace Stagehands.Game.UI;

/// <summary>
/// A character's health bar: hidden at rest, it fades in on a hit, holds for a second and fades out again.
/// Every hit restarts the fade from the present alpha, so a bar hit again while showing never flickers.
/// </summary>
public class RagdollHealthDataShower : Behaviour
{
    private CanvasGroup? _canvasGroup;

    /// <summary>The image whose fill shows the health.</summary>
    public Image? healthImage;

    private CrowdRagdollDataHolder? _holder;
    private readonly float _duration = 0.2f;
    private readonly float _fadeOutDuration = 0.4f;
    private readonly Action<int, int> _healthChangedHandler;
    private readonly Action _upgradedHandler;

    // The character's rotation the bar was last turned for (NaN: never turned).
    private Quat _turnedFor = new(float.NaN, 0, 0, 0);

    /// <summary>Creates the bar with its handlers.</summary>
    public RagdollHealthDataShower()
    {
        _healthChangedHandler = OnHolderHealthChanged;
        _upgradedHandler = OnHolderUpgraded;
    }

    protected override void OnCreate()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        var parent = Transform.Parent;
        _holder = parent != null ? parent.GameObject.GetComponentInChildren<CrowdRagdollDataHolder>() : null;
        if (_holder == null) return;
        _holder.OnHealthChanged += _healthChangedHandler;
        _holder.OnUpgraded += _upgradedHandler;
    }

    protected override void OnDestroy()
    {
        if (_holder == null) return;
        _holder.OnHealthChanged -= _healthChangedHandler;
        _holder.OnUpgraded -= _upgradedHandler;
    }

    protected override void OnEnable()
    {
        if (_canvasGroup != null) _canvasGroup.Alpha = 0f;
    }

    // The bar keeps one world orientation whatever way the character faces.
    protected override void OnFrame()
    {
        // PERF: that orientation only needs turning again when the character has turned; most frames it has not.
        var characterRotation = Transform.Parent != null ? Transform.Parent.Rotation : Quat.Identity;
        if (characterRotation == _turnedFor) return;
        _turnedFor = characterRotation;
        Transform.LookAt(Transform.Position - Vec3.UnitZ);
    }

    private void OnHolderHealthChanged(int current, int max)
    {
        StopAllRoutines();
        StartRoutine(FadeInAndOut());
        SetFill(current, max);
    }

    private void OnHolderUpgraded() => SetFill(_holder!.CurrentHealth, _holder.MaxHealth);

    private void SetFill(int current, int max)
    {
        if (healthImage != null) healthImage.FillAmount = max != 0 ? (float)current / max : 0f;
    }

    private float Alpha
    {
        get => _canvasGroup != null ? _canvasGroup.Alpha : 0f;
        set
        {
            if (_canvasGroup != null) _canvasGroup.Alpha = value;
        }
    }

    /// <summary>Fades the bar in, holds it a second, fades it out; time runs from the frame after each change.</summary>
    private async RoutineTask FadeInAndOut()
    {
        float from = Alpha;
        for (var tween = new Tween(_duration); !tween.Passed; tween.Advance())
        {
            Alpha = tween.Lerp(from, 1f);
            await Wait.Frame;
        }
        await Wait.Seconds(1f);
        for (var tween = new Tween(_fadeOutDuration); !tween.Passed; tween.Advance())
        {
            Alpha = tween.Lerp(1f, 0f);
            await Wait.Frame;
        }
    }
}
