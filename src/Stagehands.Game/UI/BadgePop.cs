using Stagehands.Game.Core.Utilities;

namespace Stagehands.Game.UI;

/// <summary>
/// Pops a level badge in each time its skin is shown: a merge shows the partner's new skin, so its new number jumps
/// out (so does a new character's, as it appears). Scales only the badge, never the character.
/// PERF: timed in <see cref="OnFrame"/>, not a routine: a character served from the pool shows its skin without
/// starting anything.
/// </summary>
public class BadgePop : Behaviour
{
    /// <summary>Seconds of the pop.</summary>
    public const float Seconds = 0.35f;

    /// <summary>How big the badge starts, against its size at rest.</summary>
    public const float StartScale = 2.2f;

    private Tween _tween = new(Seconds);
    private bool _popping;

    /// <summary>The pop is under way.</summary>
    public bool IsPopping => _popping;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _tween = new Tween(Seconds);
        _popping = true;
        Pose();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_popping) return;
        _tween.Advance();
        if (_tween.Passed)
        {
            _popping = false;
            Transform.LocalScale = Vec3.One;
            return;
        }
        Pose();
    }

    // Big at once, then down with a small dip under its size before it settles.
    private void Pose()
    {
        float x = _tween.Fraction;
        float s = 1f + (StartScale - 1f) * (1f - x) * (1f - x) - 0.12f * MathF.Sin(MathF.PI * x) * x;
        Transform.LocalScale = new Vec3(s);
    }
}
