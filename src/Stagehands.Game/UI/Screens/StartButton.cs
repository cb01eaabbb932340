using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;

namespace Stagehands.Game.UI.Screens;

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
