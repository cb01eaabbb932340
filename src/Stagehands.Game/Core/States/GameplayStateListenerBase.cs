using Stagehands.Game.Core.Channels;

namespace Stagehands.Game.Core.States;

/// <summary>A state listener for <see cref="GameplayStates"/> that listens from creation to destruction.</summary>
public class GameplayStateListenerBase : StateChangeListenerBase<GameplayStates>
{
    /// <inheritdoc />
    protected override void OnCreate() => GameplayStateChangeEventChannel.OnStateChange += CheckStateChange;

    /// <inheritdoc />
    protected override void OnDestroy() => GameplayStateChangeEventChannel.OnStateChange -= CheckStateChange;
}
