using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;

namespace Stagehands.Game.Stages;

/// <summary>
/// Decides the level: half a second after the latest take-over, if the side that made it holds every stage,
/// requests <see cref="GameplayStates.Win"/> for the player's side and <see cref="GameplayStates.Lose"/> otherwise.
/// </summary>
public sealed class WinLoseHandler : Behaviour
{
    private const float CheckDelay = 0.5f;

    /// <summary>Told the outcome just before the end state is requested: true for a win of group 0.</summary>
    public static Action<bool>? OnWin;

    /// <summary>
    /// Told how the level was decided just before the end state is requested, with the winning group; the end screen
    /// and the bot's tally listen.
    /// </summary>
    public static event Action<int, LevelEnding>? OnLevelEnded;

    /// <summary>Every stage that must be held to end the level.</summary>
    public List<Stage> stagesInLevel = [];

    private readonly Action<int> _onTakeOver;
    private Overtime? _overtime;

    /// <summary>Creates the handler with its cached take-over handler.</summary>
    public WinLoseHandler() => _onTakeOver = OnStageTakenOver;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _overtime = GetComponent<Overtime>();
        Stage.OnTakeOver += _onTakeOver;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Stage.OnTakeOver -= _onTakeOver;

    /// <summary>A stage was taken by <paramref name="group"/>: replace any pending check with one for this side.</summary>
    public void OnStageTakenOver(int group)
    {
        StopAllRoutines();
        StartRoutine(CheckAfterTheTakeOver(group));
    }

    /// <summary>Half a second after a take-over: if its side holds every stage, end the level.</summary>
    private async RoutineTask CheckAfterTheTakeOver(int group)
    {
        await Wait.Seconds(CheckDelay);
        for (int i = 0; i < stagesInLevel.Count; i++)
            if (!stagesInLevel[i].IsTakeOverBy(group)) return;
        EndLevel(group, _overtime != null && _overtime.HasBegun ? LevelEnding.OvertimeCapture : LevelEnding.Rules);
    }

    /// <summary>
    /// Ends the level for <paramref name="group"/>: tells <see cref="OnWin"/> and <see cref="OnLevelEnded"/>, then
    /// requests Win for group 0 and Lose otherwise.
    /// </summary>
    public static void EndLevel(int group, LevelEnding ending)
    {
        OnWin?.Invoke(group == 0);
        OnLevelEnded?.Invoke(group, ending);
        GameplayStateChangeEventChannel.InvokeRequestEvent(group == 0 ? GameplayStates.Win : GameplayStates.Lose);
    }

    static WinLoseHandler() => StaticState.Register(Reset);

    internal static void Reset()
    {
        OnWin = null;
        OnLevelEnded = null;
    }
}
