using Stagehands.Game.Core.States;

namespace Stagehands.Game.Core.Channels;

/// <summary>Requests for a new gameplay state, and the announcement of each change one frame later.</summary>
public static class GameplayStateChangeEventChannel
{
    /// <summary>Someone wants the gameplay state to become the given value.</summary>
    public static event Action<GameplayStates>? OnRequest;

    // PERF: characters and the computer join as they first come into play and leave with the level; a kept list does
    // that without the new invocation list (of every listener) a delegate combine allocates.
    private static readonly HandlerList<Action<GameplayStates>> s_stateChange = new(64);

    /// <summary>The gameplay state has changed to the given value (one frame after it was stored).</summary>
    public static event Action<GameplayStates>? OnStateChange
    {
        add => s_stateChange.Add(value);
        remove => s_stateChange.Remove(value);
    }

    /// <summary>Asks for a new gameplay state.</summary>
    public static void InvokeRequestEvent(GameplayStates state) => OnRequest?.Invoke(state);

    /// <summary>Tells every listener that the state has changed.</summary>
    public static void InvokeStateChangeEvent(GameplayStates state) => s_stateChange.Raise(state);

    static GameplayStateChangeEventChannel() => StaticState.Register(Reset);

    internal static void Reset()
    {
        OnRequest = null;
        s_stateChange.Clear();
    }
}
