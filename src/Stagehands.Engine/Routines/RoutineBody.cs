using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Stagehands.Engine.Routines;

/// <summary>
/// The pooled body of one call of an <c>async</c> <see cref="RoutineTask"/> method, seen by the scheduler as an
/// iterator: each <see cref="MoveNext"/> runs the method to its next await and yields that wait.
/// </summary>
internal abstract class RoutineBody : IEnumerator<Wait>
{
    /// <summary>Counts the uses of this body, so that a task of an earlier use cannot start it again.</summary>
    public int Version;
    public bool Finished;
    public Exception? Fault;
    protected bool Rented;
    private bool _started;

    public Wait Current { get; set; }

    object IEnumerator.Current => Current;

    /// <summary>True when <paramref name="task"/> is this body's current use and it has not been started yet.</summary>
    public bool CanStart(in RoutineTask task) => Rented && task.Version == Version && !_started;

    public void MarkStarted() => _started = true;

    public bool MoveNext()
    {
        if (!Rented || Finished) return false;
        Step();
        if (Fault != null)
        {
            var fault = Fault;
            Fault = null;
            Finished = true;
            ExceptionDispatchInfo.Throw(fault);
        }
        return !Finished;
    }

    /// <summary>Ends this use (finished or stopped where it stands) and puts the body back in its pool.</summary>
    public void Dispose()
    {
        if (!Rented) return;
        Rented = false;
        Current = default;
        Finished = false;
        Fault = null;
        _started = false;
        Version++;
        Return();
    }

    public void Reset() => throw new NotSupportedException();

    protected abstract void Step();

    protected abstract void Return();
}

/// <summary>The body of calls of one routine method: its state machine, kept in a pool of its own.</summary>
internal sealed class RoutineBody<TStateMachine> : RoutineBody where TStateMachine : IAsyncStateMachine
{
    // PERF: one pool per routine method; the frame loop is single-threaded.
    private static readonly Stack<RoutineBody<TStateMachine>> s_pool = new();

    public TStateMachine StateMachine = default!;

    public static RoutineBody<TStateMachine> Rent()
    {
        var body = s_pool.Count > 0 ? s_pool.Pop() : new RoutineBody<TStateMachine>();
        body.Rented = true;
        return body;
    }

    /// <summary>Fills the pool to <paramref name="count"/> waiting bodies (see <see cref="RoutinePools"/>).</summary>
    public static void Reserve(int count)
    {
        while (s_pool.Count < count) s_pool.Push(new RoutineBody<TStateMachine>());
    }

    protected override void Step() => StateMachine.MoveNext();

    protected override void Return()
    {
        // Drop the locals (and whatever they reference) of a routine that was stopped at an await.
        StateMachine = default!;
        s_pool.Push(this);
    }
}
