namespace Stagehands.Game.Core.Utilities;

/// <summary>
/// The clock of one tween inside a routine: frame time elapsed since it began and the fraction of its duration that
/// makes (clamped to 0..1; 1 at once for a duration of 0 or less). The routine moves it on once a frame with
/// <see cref="Advance"/> and says where its tween ends, for the tweens end differently:
/// <code>
/// // from the start value up to the last frame within the duration, then exactly the end value
/// var tween = new Tween(moveDuration);
/// while (!tween.Passed)
/// {
///     Transform.Position = tween.Lerp(start, target);
///     tween.Advance();
///     await Wait.Frame;
/// }
/// Transform.Position = target;
/// </code>
/// A tween that moves on before it shows (its first value one frame in) runs <c>while (!tween.Reached)</c>, and one
/// that leaves its last value as it is ends without the final assignment.
/// PERF: a struct, kept in the routine's own state: a tween allocates nothing. <see cref="Interpolatable{T}"/> does not
/// serve here: it is a class made per tween, ticked through callbacks, and it accumulates the fraction frame by frame
/// (dt / duration), which would move the values every tween sets.
/// </summary>
/// <param name="duration">Seconds of frame time from the start to the end.</param>
public struct Tween(float duration)
{
    private float _elapsed;

    /// <summary>Seconds of frame time from the start to the end.</summary>
    public readonly float Duration => duration;

    /// <summary>Frame time elapsed since the tween began.</summary>
    public readonly float Elapsed => _elapsed;

    /// <summary>How far through its duration the tween is, 0..1.</summary>
    public readonly float Fraction => MathUtil.Progress(_elapsed, duration);

    /// <summary>The elapsed time has reached the duration.</summary>
    public readonly bool Reached => _elapsed >= duration;

    /// <summary>The elapsed time has gone past the duration.</summary>
    public readonly bool Passed => _elapsed > duration;

    /// <summary>Moves the clock on by this frame's delta time.</summary>
    public void Advance() => _elapsed += Time.DeltaTime;

    /// <summary>The point <see cref="Fraction"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public readonly Vec3 Lerp(Vec3 from, Vec3 to) => MathUtil.Lerp(from, to, Fraction);

    /// <summary>The value <see cref="Fraction"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public readonly float Lerp(float from, float to) => MathUtil.Lerp(from, to, Fraction);
}
