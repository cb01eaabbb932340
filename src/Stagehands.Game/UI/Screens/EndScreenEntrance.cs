using Stagehands.Game.Core;
using Stagehands.Game.Core.States;

namespace Stagehands.Game.UI.Screens;

/// <summary>
/// Makes sure the result is seen: when the end screen appears its panel pops in, and the button takes no press until
/// <see cref="GuardSeconds"/> have passed. A press that began before the screen appeared (a drag still under way when
/// the level ended) or a tap in its first moments is simply not taken, so only a fresh press goes on. The button's
/// pill pops in as the button wakes, never before (a pill on screen always takes its tap), then breathes gently to
/// invite that press. The guard and the entrance are our addition: with <see cref="MatchSettings.EndScreenGuard"/> off
/// the screen stands still at its full size from the first frame and the button takes a press at once.
/// </summary>
public class EndScreenEntrance : GameplayStateListenerBase
{
    /// <summary>How long the end button ignores presses after the screen appeared.</summary>
    public const float GuardSeconds = 0.6f;

    /// <summary>Seconds of the pill's pop-in, from the moment the button takes presses.</summary>
    public const float PillPopSeconds = 0.25f;

    private const float PanelPopSeconds = 0.35f;
    private const float BreathRate = 4f;
    private const float BreathDepth = 0.035f;

    /// <summary>The end screen's button (configured).</summary>
    public Button? button;

    /// <summary>The result panel that pops in first (configured).</summary>
    public Transform? panel;

    /// <summary>The button's visible pill, which follows (configured).</summary>
    public Transform? pill;

    private double _shownAt;
    private bool _shown;
    private float _awakeAt;
    private bool _moves;

    /// <summary>Seconds since the screen appeared; negative while it is not shown.</summary>
    public float ShownFor => _shown ? (float)(Time.Elapsed - _shownAt) : -1f;

    /// <inheritdoc />
    protected override void OnStateMatched()
    {
        base.OnStateMatched();
        _shown = true;
        _shownAt = Time.Elapsed;
        _moves = MatchSettings.Current.EndScreenGuard;
        _awakeAt = _moves ? GuardSeconds : 0f;
        if (button != null) button.Interactable = _awakeAt <= 0f;
        Pose(0f);
    }

    /// <inheritdoc />
    protected override void OnStateUnMatched()
    {
        base.OnStateUnMatched();
        _shown = false;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_shown) return;
        float t = ShownFor;
        if (t >= _awakeAt && button != null && !button.Interactable) button.Interactable = true;
        Pose(t);
    }

    private void Pose(float t)
    {
        if (!_moves)
        {
            if (panel != null) panel.LocalScale = Vec3.One;
            if (pill != null) pill.LocalScale = Vec3.One;
            return;
        }
        if (panel != null) panel.LocalScale = new Vec3(PopIn(t / PanelPopSeconds));
        if (pill == null) return;
        float awake = t - _awakeAt;
        float s = awake < PillPopSeconds ? PopIn(awake / PillPopSeconds) : 1f + BreathDepth * MathF.Sin((awake - PillPopSeconds) * BreathRate);
        pill.LocalScale = new Vec3(s);
    }

    /// <summary>0 → 1 with a small overshoot on the way (an ease-out-back), clamped outside 0..1.</summary>
    private static float PopIn(float x)
    {
        if (x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = x - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
