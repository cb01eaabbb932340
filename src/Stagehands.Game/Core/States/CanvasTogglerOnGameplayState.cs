namespace Stagehands.Game.Core.States;

/// <summary>Shows its canvas group in the listed gameplay states and hides it (letting the pointer through) in the others.</summary>
public class CanvasTogglerOnGameplayState : GameplayStateListenerBase
{
    private CanvasGroup? _canvasGroup;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        _canvasGroup = GetComponent<CanvasGroup>();
    }

    /// <inheritdoc />
    protected override void OnStateMatched()
    {
        base.OnStateMatched();
        if (_canvasGroup == null) return;
        _canvasGroup.Alpha = 1f;
        _canvasGroup.Interactable = true;
        _canvasGroup.BlocksPointer = true;
    }

    /// <inheritdoc />
    protected override void OnStateUnMatched()
    {
        base.OnStateUnMatched();
        if (_canvasGroup == null) return;
        _canvasGroup.Alpha = 0f;
        _canvasGroup.Interactable = false;
        _canvasGroup.BlocksPointer = false;
    }
}
