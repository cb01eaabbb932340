using Stagehands.Engine.Core;

namespace Stagehands.Engine.Routines;

/// <summary>
/// Handle of a routine started with <c>Behaviour.StartRoutine</c>. The default value is "no routine".
/// A handle is generation-checked: once its routine has ended, the handle reports not running and
/// stopping it does nothing, even after the engine has reused the routine's storage for a later routine.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    internal readonly RoutineState? State;
    internal readonly int Generation;

    internal Routine(RoutineState state)
    {
        State = state;
        Generation = state.Generation;
    }

    /// <summary>True while the routine has neither finished nor been stopped.</summary>
    public bool IsRunning => State != null && State.Generation == Generation && State.Alive;

    /// <summary>True for a handle that was never given a routine.</summary>
    public bool IsNone => State == null;

    /// <inheritdoc />
    public bool Equals(Routine other) => State == other.State && Generation == other.Generation;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Routine r && Equals(r);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(State, Generation);

    /// <summary>Handle equality.</summary>
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    /// <summary>Handle inequality.</summary>
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>Pooled storage of one running routine.</summary>
internal sealed class RoutineState
{
    public IEnumerator<Wait>? Body;
    public Behaviour? Owner;
    public int Generation;
    public bool Alive;
    public bool Running;
    public Wait Current;
    public long YieldFrame;
    public double Waited;

    // PERF: the owner's routines are a chain through their states, newest last, so starting one allocates no list.
    public RoutineState? OwnerPrevious;
    public RoutineState? OwnerNext;
}
