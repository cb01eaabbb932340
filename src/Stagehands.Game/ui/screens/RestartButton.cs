using Stagehands.Game.Core;

namespace Stagehands.Game.UI;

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
