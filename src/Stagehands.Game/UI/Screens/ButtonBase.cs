using Stagehands.Game.Sound;

namespace Stagehands.Game.UI.Screens;

/// <summary>Base of the screen buttons: listens to the button on its object; every press gives a light haptic pulse and a click.</summary>
public class ButtonBase : Behaviour
{
    /// <summary>The button on this object, looked up on creation.</summary>
    protected Button? _button;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _button = GetComponent<Button>();
        if (_button == null)
        {
            Log.Warning("ButtonBase needs button component");
            return;
        }
        _button.OnClick.AddListener(OnClick);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _button?.OnClick.RemoveAllListeners();

    /// <summary>A click; the base gives the haptic pulse, which subclasses ask for by calling it first.</summary>
    protected virtual void OnClick() => Vibrate();

    private static void Vibrate()
    {
        Haptics.LightImpact();
        Audio.Play((int)SoundCue.ButtonPress);
    }
}
