using Stagehands.Game.Core.Channels;

namespace Stagehands.Game.Core.States;

/// <summary>
/// Owns the gameplay state: every request is stored at once and announced on
/// <see cref="GameplayStateChangeEventChannel.OnStateChange"/> one frame later. The scenes hold one for the run.
/// </summary>
public class GameplayStateSetter : StateSetter<GameplayStates>
{
    private static GameplayStateSetter? s_instance;

    // One shared handler, not bound to a setter: it always acts on the current instance.
    private static readonly Action<GameplayStates> s_requestHandler = OnRequested;

    /// <summary>The current gameplay state; written only by the setter family, through the current instance.</summary>
    public static GameplayStates State
    {
        get => s_gameState;
        protected set => s_gameState = s_instance != null ? s_instance.ChangeState(value) : value;
    }

    /// <summary>The setter created last.</summary>
    internal static GameplayStateSetter? Instance => s_instance;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        s_instance = this;
        State = GameplayStates.Loading;
        GameplayStateChangeEventChannel.OnRequest += s_requestHandler;
    }

    /// <inheritdoc />
    protected override GameplayStates ChangeState(GameplayStates value)
    {
        StartRoutine(AnnounceNextFrame(value));
        return value;
    }

    static GameplayStateSetter() => StaticState.Register(Reset);

    // The state itself (Loading, the first value) is reset with the state setter family's.
    internal static void Reset() => s_instance = null;

    private static void OnRequested(GameplayStates requested) => State = requested;

    private static async RoutineTask AnnounceNextFrame(GameplayStates value)
    {
        await Wait.Frame;
        GameplayStateChangeEventChannel.InvokeStateChangeEvent(value);
    }
}
