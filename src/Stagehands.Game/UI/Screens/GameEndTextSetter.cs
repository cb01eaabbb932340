using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;

namespace Stagehands.Game.UI.Screens;

/// <summary>Writes the end screen's texts on Win and Lose; other states leave them as they are.</summary>
public class GameEndTextSetter : Behaviour
{
    /// <summary>The result line (configured).</summary>
    public TextLabel? resultText;

    /// <summary>The button line (configured).</summary>
    public TextLabel? buttonText;

    /// <inheritdoc />
    protected override void OnCreate() => GameplayStateChangeEventChannel.OnStateChange += OnGameplayStateChange;

    /// <inheritdoc />
    protected override void OnDestroy() => GameplayStateChangeEventChannel.OnStateChange -= OnGameplayStateChange;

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
    }
}
