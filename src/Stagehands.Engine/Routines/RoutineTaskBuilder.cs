using System.Runtime.CompilerServices;

namespace Stagehands.Engine.Routines;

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
