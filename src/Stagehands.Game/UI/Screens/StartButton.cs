using Stagehands.Game.Bench;
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Core.Utilities;

namespace Stagehands.Game.UI.Screens;

/// <summary>
/// The full-screen start button: asks for Start when created and for InGame when clicked. With the lessons on (our
/// addition, <see cref="MatchSettings.Lessons"/>) a press that lands on one of the player's bench characters asks for
/// InGame at once, so the drag the start screen's hand shows goes on as a drag; its release then asks for nothing
/// more.
/// </summary>
public class StartButton : ButtonBase, IPointerDownHandler
{
    private bool _playStartedByPress;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Start);
    }

    /// <summary>A press on the start screen: over one of the player's bench characters, play starts under it.</summary>
    public void OnPointerDown()
    {
        if (!MatchSettings.Current.Lessons || GameplayStateSetter.State != GameplayStates.Start) return;
        var pick = ComponentDetectorOnTouch.GetComponentAtMousePosition<DraggableElement>(Layers.DragMask);
        if (pick == null || pick.GroupIndex != 0 || !pick.IsOnBench) return;
        _playStartedByPress = true;
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.InGame);
    }

    /// <inheritdoc />
    protected override void OnClick()
    {
        base.OnClick();
        if (_playStartedByPress) return;
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.InGame);
    }
}
