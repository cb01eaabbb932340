using Stagehands.Game.Core.Utilities;

namespace Stagehands.Game.Lift;

/// <summary>
/// The hold button of the player's lift: pressing starts the lift, releasing stops it; after a release the button
/// stays disabled until the lift has its next character, so there is always something to carry.
/// </summary>
public sealed class PlayerLifter : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const float PressedScale = 1.5f;

    /// <summary>The lift this button runs.</summary>
    public CrowdElementLift? playerLift;

    /// <summary>The image's sprite at rest.</summary>
    public string normal = "arrow-up";

    /// <summary>The image's sprite while held.</summary>
    public string pressed = "arrow-up-pressed";

    private Button? _button;
    private bool _isPressed;
    private readonly float _scaleDuration = 0.1f;
    private readonly Func<bool> _cannotLift;

    /// <summary>Creates the button logic with its cached wait condition.</summary>
    public PlayerLifter() => _cannotLift = () => playerLift != null && !playerLift.CanLift;

    /// <summary>A press that started the lift has not been released yet.</summary>
    public bool IsPressed => _isPressed;

    /// <summary>Raised when a press has started a trip (also one released in the same frame, a quick tap).</summary>
    public event Action? OnTripStarted;

    /// <inheritdoc />
    protected override void OnCreate() => _button = GameObject.GetComponent<Button>();

    /// <summary>Pointer down on the button: start the lift.</summary>
    public void OnPointerDown()
    {
        if (_button == null || playerLift == null) return;
        if (!_button.Interactable || playerLift.IsLifting) return;
        _isPressed = true;
        SetSprite(pressed);
        StartRoutine(ScaleButton(PressedScale));
        playerLift.StartLift();
        OnTripStarted?.Invoke();
    }

    /// <summary>Pointer up after a press: stop the lift and wait for its next character.</summary>
    public void OnPointerUp()
    {
        if (playerLift == null || !playerLift.IsLifting || !_isPressed) return;
        StopAllRoutines();
        StartRoutine(StopAndWaitForTheNextRider());
    }

    /// <summary>Release: stop the lift, shrink back, stay disabled until the lift has its next character.</summary>
    private async RoutineTask StopAndWaitForTheNextRider()
    {
        _isPressed = false;
        if (_button != null) _button.Interactable = false;
        SetSprite(normal);
        playerLift!.StopLift();
        await Wait.For(StartRoutine(ScaleButton(1f)));
        await Wait.While(_cannotLift);
        if (_button != null) _button.Interactable = true;
    }

    /// <summary>
    /// Scales the button towards <paramref name="multiplier"/> over the scale duration, without a final assignment: the
    /// last scale set is the one at the last time within the duration.
    /// </summary>
    private async RoutineTask ScaleButton(float multiplier)
    {
        var from = Transform.LocalScale;
        var to = new Vec3(multiplier);
        var tween = new Tween(_scaleDuration);
        while (!tween.Passed)
        {
            Transform.LocalScale = tween.Lerp(from, to);
            tween.Advance();
            await Wait.Frame;
        }
    }

    private void SetSprite(string sprite)
    {
        var image = _button?.Image;
        if (image != null) image.Sprite = sprite;
    }
}
