using System.Runtime.CompilerServices;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.Routines;

/// <summary>
/// What a routine written as an <c>async</c> method returns, so that it reads top to bottom as plain code:
/// <code>
/// private async RoutineTask Trip()
/// {
///     lift.StartLift();
///     await Wait.Seconds(delay);
///     lift.StopLift();
///     await Wait.While(_isLifting);
/// }
/// ...
/// StartRoutine(Trip());
/// </code>
/// The rules:
/// <list type="bullet">
/// <item>Calling the method runs none of it; <see cref="Behaviour.StartRoutine(RoutineTask)"/> runs it up to its first
/// wait before returning, and each later step runs in the routines phase of a frame, exactly as an iterator routine's.
/// A task starts once.</item>
/// <item>It awaits <see cref="Wait"/> values only (<c>await Wait.For(StartRoutine(Glide()))</c> goes on once that routine
/// has ended). Awaiting anything else throws <see cref="NotSupportedException"/>: the routine's clock is the frame loop.</item>
/// <item>Stopping it (<see cref="Behaviour.StopRoutine"/>, <see cref="Behaviour.StopAllRoutines"/>, destroying its
/// component or deactivating its object) ends it at the wait where it stands: none of its code runs after that, not
/// even <c>finally</c> blocks (so a routine holds no <c>try</c>/<c>finally</c> or <c>using</c>), and its locals are cleared.</item>
/// <item>An exception ends the routine and goes on to the caller of the frame (or of the start), as from an iterator.</item>
/// </list>
/// PERF: the compiler makes each async method's state machine a struct (in optimized code, which every configuration
/// of ours is); the engine keeps it in a pool of that method's bodies, so starting and running a routine allocates
/// nothing once the pool holds as many bodies as ever ran at once.
/// </summary>
[AsyncMethodBuilder(typeof(RoutineTaskBuilder))]
public readonly struct RoutineTask
{
    internal readonly RoutineBody? Body;
    internal readonly int Version;

    internal RoutineTask(RoutineBody body)
    {
        Body = body;
        Version = body.Version;
    }
}

/// <summary>Builds the body of an <c>async</c> <see cref="RoutineTask"/> method; used by the compiler only.</summary>
public struct RoutineTaskBuilder
{
    private RoutineBody? _body;

    /// <summary>A builder for one call of a routine method.</summary>
    public static RoutineTaskBuilder Create() => default;

    /// <summary>The task the call returns.</summary>
    public readonly RoutineTask Task => new(_body!);

    /// <summary>Moves the state machine into a pooled body; the first step runs when the routine is started.</summary>
    public void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine
    {
        var body = RoutineBody<TStateMachine>.Rent();
        // The builder lives inside the state machine: set the body first, so the copy in the pool knows it too.
        _body = body;
        body.StateMachine = stateMachine;
    }

    /// <summary>Not used: the state machine is kept by its body.</summary>
    public readonly void SetStateMachine(IAsyncStateMachine stateMachine) { }

    /// <summary>The method has returned.</summary>
    public readonly void SetResult() => _body!.Finished = true;

    /// <summary>The method has thrown; the body throws it again to the scheduler.</summary>
    public readonly void SetException(Exception exception) => _body!.Fault = exception;

    /// <summary>An await of a wait that is not over: the body yields it to the scheduler.</summary>
    public readonly void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine => YieldWait(ref awaiter);

    /// <summary>An await of a wait that is not over: the body yields it to the scheduler.</summary>
    public readonly void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine => YieldWait(ref awaiter);

    private readonly void YieldWait<TAwaiter>(ref TAwaiter awaiter)
    {
        // PERF: a type test the JIT folds away for our awaiter; no boxing, no continuation delegate.
        if (typeof(TAwaiter) != typeof(WaitAwaiter))
            throw new NotSupportedException(
                $"A routine awaits only Wait values, not {typeof(TAwaiter).Name}: its clock is the frame loop.");
        _body!.Current = Unsafe.As<TAwaiter, WaitAwaiter>(ref awaiter).Wait;
    }
}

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
