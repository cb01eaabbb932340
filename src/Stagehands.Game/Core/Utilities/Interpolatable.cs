namespace Stagehands.Game.Core.Utilities;

/// <summary>
/// A per-frame interpolation ticker: progress runs from 0 to 1 over <see cref="duration"/> seconds of frame time.
/// It never interpolates by itself; the owner's tick callback reads start, end and progress.
/// </summary>
/// <typeparam name="T">The interpolated type.</typeparam>
public sealed class Interpolatable<T>
{
    /// <summary>Progress from the start value as a fraction of the duration (0 at start).</summary>
    public float deltaTime;

    /// <summary>Seconds from start to end.</summary>
    public readonly float duration;

    /// <summary>The start value.</summary>
    public T start;

    /// <summary>The end value.</summary>
    public T end;

    /// <summary>The ticker acts only while this is true.</summary>
    public bool active;

    /// <summary>Stores the four values and activates the ticker.</summary>
    public Interpolatable(T start, T end, float deltaTime, float duration)
    {
        this.start = start;
        this.end = end;
        this.deltaTime = deltaTime;
        this.duration = duration;
        active = true;
    }

    /// <summary>
    /// One step, called once per frame by the owner: below full progress it advances and calls <paramref name="onTick"/>
    /// (which still runs on the step that passes 1); from then on it calls <paramref name="onDone"/>, and with
    /// <paramref name="shouldNull"/> clears the owner's reference.
    /// </summary>
    public static void InterpolatableTick(ref Interpolatable<T>? interpolatable, Action<Interpolatable<T>>? onTick, Action? onDone, bool shouldNull)
    {
        if (interpolatable == null || !interpolatable.active) return;
        if (interpolatable.deltaTime < 1f)
        {
            interpolatable.deltaTime += Time.DeltaTime / interpolatable.duration;
            onTick?.Invoke(interpolatable);
            return;
        }
        onDone?.Invoke();
        if (shouldNull) interpolatable = null;
    }
}
