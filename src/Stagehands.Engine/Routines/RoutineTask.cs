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
