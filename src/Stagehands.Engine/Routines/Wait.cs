namespace Stagehands.Engine.Routines;

/// <summary>
/// What a routine waits for before its next step. A struct, so yielding one allocates nothing;
/// cache the condition delegates of hot routines in fields.
/// <list type="bullet">
/// <item><see cref="Frame"/>: the next frame.</item>
/// <item><see cref="Seconds"/>: until at least that much frame time has passed (zero or less: the next frame).</item>
/// <item><see cref="Until"/> / <see cref="While"/>: tested when yielded (a condition already met goes on at once) and then each frame.</item>
/// <item><see cref="For"/>: until another routine has ended; tested when yielded, then each frame, and it goes on in the
/// very frame the other routine finishes (as a nested step would).</item>
/// </list>
/// An iterator routine yields them (<c>yield return Wait.Frame;</c>); an <c>async</c> <see cref="RoutineTask"/> routine
/// awaits them (<c>await Wait.Frame;</c>), with the same timing.
/// </summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, Seconds, Until, While, Routine }

    internal readonly Kind WaitKind;
    internal readonly float Duration;
    internal readonly Func<bool>? Condition;
    internal readonly Routine Other;

    private Wait(Kind kind, float duration, Func<bool>? condition, Routine other)
    {
        WaitKind = kind;
        Duration = duration;
        Condition = condition;
        Other = other;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Resume once <paramref name="seconds"/> of frame time have passed; zero or less resumes in the next frame.</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds, null, default);

    /// <summary>Resume as soon as <paramref name="condition"/> is true (tested now, then each frame).</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0, condition, default);

    /// <summary>Resume as soon as <paramref name="condition"/> is false (tested now, then each frame).</summary>
    public static Wait While(Func<bool> condition) => new(Kind.While, 0, condition, default);

    /// <summary>Resume once <paramref name="routine"/> has ended (tested now, then each frame).</summary>
    public static Wait For(Routine routine) => new(Kind.Routine, 0, null, routine);

    /// <summary>Lets a <see cref="RoutineTask"/> method <c>await</c> the wait.</summary>
    public WaitAwaiter GetAwaiter() => new(this);

    /// <summary>True when the wait is over without waiting for a frame (conditions and finished routines).</summary>
    internal bool SatisfiedImmediately => WaitKind switch
    {
        Kind.Until => Condition!(),
        Kind.While => !Condition!(),
        Kind.Routine => !Other.IsRunning,
        _ => false,
    };
}
