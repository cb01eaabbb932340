using Stagehands.Game.Core.Channels;

namespace Stagehands.Game.UI.Screens;

/// <summary>Replays the remembered level scene request without changing the stored level.</summary>
public class RestartButton : ButtonBase
{
    /// <inheritdoc />
    protected override void OnClick()
    {
        base.OnClick();
        SceneLoadRequestEventChannel.InvokeRestart();
    }
}
