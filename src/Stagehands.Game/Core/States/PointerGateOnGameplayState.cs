namespace Stagehands.Game.Core.States;

/// <summary>
/// Lets presses reach the controls under its canvas group only in the listed gameplay states; in the others they are
/// still drawn (the group's alpha is left alone) but take no press, neither from the pointer nor from a key that
/// stands in for one. The group is closed from creation until a listed state arrives.
/// </summary>
public class PointerGateOnGameplayState : GameplayStateListenerBase
{
    private CanvasGroup? _canvasGroup;

    /// <summary>Presses get through now.</summary>
    public bool IsOpen => _canvasGroup != null && _canvasGroup.Interactable;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        _canvasGroup = GetComponent<CanvasGroup>();
        Open(false);
    }

    /// <inheritdoc />
    protected override void OnStateMatched()
    {
        base.OnStateMatched();
        Open(true);
    }

    /// <inheritdoc />
    protected override void OnStateUnMatched()
    {
        base.OnStateUnMatched();
        Open(false);
    }

    private void Open(bool open)
    {
        if (_canvasGroup == null) return;
        _canvasGroup.Interactable = open;
        _canvasGroup.BlocksPointer = open;
    }
}
