using Stagehands.Game.Combat;
using Stagehands.Game.Core.Utilities;

namespace Stagehands.Game.UI;

/// <summary>
/// A fighter hit flashes white for a moment, so every blow that lands reads on its target, not only as the spark at
/// the striker's hand. Drawn through the bodies' flash, never their colours: the side's colour comes back as it was.
/// PERF: timed in <see cref="OnFrame"/>, not a routine, so a blow allocates nothing.
/// </summary>
public class HitFlash : Behaviour
{
    /// <summary>Seconds the flash takes to fade.</summary>
    public const float Seconds = 0.18f;

    /// <summary>How white the body turns at the blow, 0..1.</summary>
    public const float Strength = 0.75f;

    // Room for every skin of a character from the start: a copy first made in play grows nothing.
    private const int CharacterSkins = 8;

    private readonly List<SkinnedMeshRenderer> _bodies = new(CharacterSkins);
    private readonly Action<int, int> _onHealthChanged;
    private CrowdRagdollDataHolder? _holder;
    private Tween _fade = new(Seconds);
    private bool _fading;

    /// <summary>Creates the flash with its cached handler.</summary>
    public HitFlash() => _onHealthChanged = (current, max) => { if (current < max) Flash(); };

    /// <summary>How white the bodies are drawn now.</summary>
    public float Amount { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _holder = GetComponent<CrowdRagdollDataHolder>();
        GameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        if (_holder != null) _holder.OnHealthChanged += _onHealthChanged;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_holder != null) _holder.OnHealthChanged -= _onHealthChanged;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _fading = false;
        Set(0f);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_fading) return;
        _fade.Advance();
        if (_fade.Passed)
        {
            _fading = false;
            Set(0f);
            return;
        }
        Set(_fade.Lerp(Strength, 0f));
    }

    // Each blow starts the fade again from full.
    private void Flash()
    {
        _fade = new Tween(Seconds);
        _fading = true;
        Set(Strength);
    }

    private void Set(float amount)
    {
        Amount = amount;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Flash = amount;
    }
}
