using Stagehands.Game.Core.Utilities;

namespace Stagehands.Game.Bench;

/// <summary>
/// Something a hand drags: only its model (<see cref="Visuals"/>) moves, raised by <see cref="Offset"/> at the
/// start and pulled along the world x axis towards the hand.
/// </summary>
public interface IDraggable : IInteractable
{
    /// <summary>How far the model is raised when a drag starts.</summary>
    Vec3 Offset { get; }

    /// <summary>World point the model is pulled towards.</summary>
    Vec3 TargetPosition { get; set; }

    /// <summary>The model that moves.</summary>
    Transform Visuals { get; }

    /// <summary>Raises the target above the model, then lets the implementer react.</summary>
    void DragStart()
    {
        TargetPosition = Visuals.Position + Offset;
        OnDragStart();
    }

    /// <summary>The implementer's reaction to a drag start.</summary>
    void OnDragStart();

    /// <summary>
    /// Takes the hand's x (height and depth keep their drag-start values) and moves the model a step
    /// towards the target, at a rate of 5 per second.
    /// </summary>
    void DragTick(Vec3 targetPosition)
    {
        var target = TargetPosition;
        target.X = targetPosition.X;
        TargetPosition = target;
        var current = Visuals.Position;
        Visuals.Position = current + (target - current) * Math.Clamp(Time.DeltaTime * 5f, 0f, 1f);
        OnDragTick();
    }

    /// <summary>The implementer's reaction after each drag step.</summary>
    void OnDragTick();

    /// <summary>Ends the drag.</summary>
    void DragEnd();

    /// <summary>Ends a drag that the level's end cut short: the model goes back as it was, nothing merges.</summary>
    void PutBack() => DragEnd();
}
