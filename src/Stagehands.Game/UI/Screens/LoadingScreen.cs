using Stagehands.Game.Core.Channels;

namespace Stagehands.Game.UI.Screens;

/// <summary>Shows its canvas group (catching the pointer) on a loading-screen request true, hides it on false.</summary>
public class LoadingScreen : Behaviour
{
    private CanvasGroup? _canvasGroup;

    /// <summary>True while the screen is shown.</summary>
    public bool IsShown => _canvasGroup != null && _canvasGroup.Alpha > 0f;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        LoadingCanvasRequestEventChannel.OnInvoke += OnLoadingCanvasRequest;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => LoadingCanvasRequestEventChannel.OnInvoke -= OnLoadingCanvasRequest;

    private void OnLoadingCanvasRequest(bool isActive)
    {
        if (_canvasGroup == null) return;
        _canvasGroup.Alpha = isActive ? 1f : 0f;
        _canvasGroup.Interactable = isActive;
        _canvasGroup.BlocksPointer = isActive;
    }
}
