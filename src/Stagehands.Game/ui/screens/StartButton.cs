using Stagehands.Game.Core;

namespace Stagehands.Game.UI;

/// <summary>The full-screen start button: asks for Start when created and for InGame when clicked.</summary>
public class StartButton : ButtonBase
{
    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Start);
    }

    /// <inheritdoc />
    protected override void OnClick()
    {
        base.OnClick();
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.InGame);
    }
}
