using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Core.Utilities;
using Stagehands.Game.Scenes;

namespace Stagehands.Game.UI.Screens;

/// <summary>
/// The end screen's button: after a win it advances the stored level, then it replays the level scene.
/// It acts on its first click only (the screen is rebuilt with each level scene), so a double click after a
/// win cannot skip a level.
/// </summary>
public class GameEndLevelButton : ButtonBase
{
    private bool _clicked;

    /// <inheritdoc />
    protected override void OnClick()
    {
        if (_clicked) return;
        _clicked = true;
        base.OnClick();
        if (GameplayStateSetter.State == GameplayStates.Win) LevelSave.Level = StoredCounter.Next(LevelSave.Level);
        SceneLoadRequestEventChannel.InvokeRestart();
    }
}
