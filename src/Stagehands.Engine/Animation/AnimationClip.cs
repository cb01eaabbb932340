namespace Stagehands.Engine.Animation;

/// <summary>
/// A procedural clip: a duration, looping or not, a pose function and events at moments of the clip.
/// Clips hold no per-body state, so one clip can be shared by every animator.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = [];

    /// <summary>A clip of <paramref name="duration"/> seconds (at least 1e-4) posed by <paramref name="pose"/> (null poses the rest pose).</summary>
    public AnimationClip(string name, float duration, bool loop, PoseFunction? pose)
    {
        Name = name;
        Duration = MathF.Max(duration, 1e-4f);
        Loop = loop;
        PoseFunction = pose;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    /// <summary>Whether the clip starts again at its end; a clip that does not loop holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>The pose function, or null.</summary>
    public PoseFunction? PoseFunction { get; }

    /// <summary>The clip's events in the order they were added.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>
    /// Calls the method <paramref name="methodName"/> on the components of the animator's object when playback
    /// passes <paramref name="seconds"/> (clamped to the clip), once per play (once per cycle for a loop).
    /// </summary>
    public AnimationClip AddEvent(float seconds, string methodName)
    {
        _events.Add(new AnimationEvent(Math.Clamp(seconds, 0f, Duration), methodName));
        return this;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
