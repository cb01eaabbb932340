using System.Runtime.CompilerServices;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.Routines;

/// <summary>Makes a <see cref="Wait"/> awaitable inside a <see cref="RoutineTask"/> method.</summary>
public readonly struct WaitAwaiter : ICriticalNotifyCompletion
{
    // Set only while a continuation handed over by another kind of async method runs, so that it fails at its await.
    [ThreadStatic]
    private static bool t_awaitedOutsideARoutine;

    static WaitAwaiter() => StaticState.Register(static () => t_awaitedOutsideARoutine = false);

    internal readonly Wait Wait;

    internal WaitAwaiter(Wait wait) => Wait = wait;

    /// <summary>Always false: the scheduler decides when the wait is over, as for an iterator's yield.</summary>
    public bool IsCompleted => false;

    /// <summary>Nothing to return; throws <see cref="NotSupportedException"/> in an async method that is not a routine.</summary>
    public void GetResult()
    {
        if (!t_awaitedOutsideARoutine) return;
        t_awaitedOutsideARoutine = false;
        throw new NotSupportedException("A Wait is awaited only inside an async RoutineTask method started with StartRoutine.");
    }

    /// <summary>Only another kind of async method gets here: it resumes at once and fails at its await.</summary>
    public void OnCompleted(Action continuation) => FailAtTheAwait(continuation);

    /// <summary>Only another kind of async method gets here: it resumes at once and fails at its await.</summary>
    public void UnsafeOnCompleted(Action continuation) => FailAtTheAwait(continuation);

    // Throwing here instead would reach no caller: the other method's builder throws it again on the thread pool.
    private static void FailAtTheAwait(Action continuation)
    {
        t_awaitedOutsideARoutine = true;
        try
        {
            continuation();
        }
        finally
        {
            t_awaitedOutsideARoutine = false;
        }
    }
}
