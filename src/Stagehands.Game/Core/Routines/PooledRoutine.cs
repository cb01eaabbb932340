using System.Collections;

namespace Stagehands.Game.Core.Routines;

/// <summary>
/// A routine body written as a small state machine that goes back to its pool when the routine ends,
/// finished or stopped. Hot routines (moves, scale pulses, merges) start many times a minute, and a
/// compiler-made iterator would be a new object each time.
/// Subclasses keep their progress in <see cref="step"/> and clear their references in <see cref="OnEnded"/>.
/// </summary>
public abstract class PooledRoutine<TSelf> : IEnumerator<Wait> where TSelf : PooledRoutine<TSelf>, new()
{
    // PERF: one free list per kind of routine; the game runs on one thread.
    private static readonly Stack<TSelf> s_free = new();
    private bool _rented;

    /// <summary>Where the state machine is; 0 on a fresh start.</summary>
    protected int step;

    /// <summary>The wait yielded by the last step.</summary>
    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    /// <summary>A body ready to start from its first step.</summary>
    protected static TSelf Rent()
    {
        var body = s_free.Count > 0 ? s_free.Pop() : new TSelf();
        body._rented = true;
        body.step = 0;
        body.Current = default;
        return body;
    }

    /// <summary>Runs up to the next wait; false once the routine is over.</summary>
    public abstract bool MoveNext();

    /// <summary>Ends the body and returns it to the free list (once, however often it is called).</summary>
    public void Dispose()
    {
        if (!_rented) return;
        _rented = false;
        OnEnded();
        s_free.Push((TSelf)this);
    }

    /// <summary>Drops references held by the body so a pooled body keeps nothing alive.</summary>
    protected virtual void OnEnded() { }

    /// <summary>True once the body has ended (finished, stopped, or its component gone) and is back in the pool.</summary>
    protected bool Ended => !_rented;

    /// <summary>Not supported: bodies restart through <see cref="Rent"/>.</summary>
    public void Reset() => throw new NotSupportedException();

    /// <summary>Yields <paramref name="wait"/> from a step: sets <see cref="Current"/> and returns true.</summary>
    protected bool Yield(Wait wait)
    {
        Current = wait;
        return true;
    }
}
