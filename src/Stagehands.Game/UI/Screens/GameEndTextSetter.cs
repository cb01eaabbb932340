using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Stages;

namespace Stagehands.Game.UI.Screens;

/// <summary>
/// Writes the end screen's texts on Win and Lose; other states leave them as they are. Under the result, a line says
/// how the overtime decided the level when it did so without a side taking every stage (our addition: "ON STAGES
/// HELD", "ON STRENGTH", ...); it stays empty for a level the rules decided.
/// </summary>
public class GameEndTextSetter : Behaviour
{
    /// <summary>The result line (configured).</summary>
    public TextLabel? resultText;

    /// <summary>The button line (configured).</summary>
    public TextLabel? buttonText;

    /// <summary>The line under the result that says how the overtime decided (configured; optional).</summary>
    public TextLabel? reasonText;

    private LevelEnding? _ending;
    private readonly Action<int, LevelEnding> _onLevelEnded;

    /// <summary>Creates the setter with its cached handler.</summary>
    public GameEndTextSetter() => _onLevelEnded = (_, ending) => _ending ??= ending;

    /// <summary>The words under the result for a level decided as <paramref name="ending"/>; empty where a side took every stage.</summary>
    public static string ReasonFor(LevelEnding? ending) => ending switch
    {
        LevelEnding.SuddenDeath => "SUDDEN DEATH",
        LevelEnding.WhistleStagesHeld => "ON STAGES HELD",
        LevelEnding.WhistleStrength => "ON STRENGTH",
        LevelEnding.WhistleCrowd => "ON RESERVES",
        LevelEnding.WhistleLot => "BY LOT",
        _ => "",
    };

    /// <inheritdoc />
    protected override void OnCreate()
    {
        GameplayStateChangeEventChannel.OnStateChange += OnGameplayStateChange;
        // The first decision counts: the end state may be asked for again while the loser's characters die.
        WinLoseHandler.OnLevelEnded += _onLevelEnded;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        GameplayStateChangeEventChannel.OnStateChange -= OnGameplayStateChange;
        WinLoseHandler.OnLevelEnded -= _onLevelEnded;
    }

    private void OnGameplayStateChange(GameplayStates state)
    {
        switch (state)
        {
            case GameplayStates.Win:
                Write("PERFECT", "TAP TO PLAY AGAIN");
                break;
            case GameplayStates.Lose:
                Write("YOU LOSE", "TAP TO TRY AGAIN");
                break;
        }
    }

    private void Write(string result, string button)
    {
        if (resultText != null) resultText.Text = result;
        if (buttonText != null) buttonText.Text = button;
        if (reasonText != null) reasonText.Text = ReasonFor(_ending);
    }
}
