namespace Stagehands.Engine.Core;

/// <summary>The parts of a frame that <see cref="FrameTimings"/> splits the time into.</summary>
public enum FramePhase
{
    /// <summary><c>OnPhysicsStep</c> of every stepping component.</summary>
    PhysicsScripts,

    /// <summary>Our side of the physics world: syncing bodies with transforms, trigger queries.</summary>
    PhysicsWrapper,

    /// <summary>The physics engine's own step (Jitter2).</summary>
    PhysicsEngine,

    /// <summary>Trigger-entry and collision-begin callbacks.</summary>
    Contacts,

    /// <summary>Pointer input, UI routing, <c>OnFirstFrame</c> and <c>OnFrame</c>.</summary>
    Scripts,

    /// <summary>Routine steps.</summary>
    Routines,

    /// <summary>Animators and particle systems.</summary>
    Animation,

    /// <summary>Completions of asynchronous operations, delayed calls and destruction.</summary>
    Rest,
}
