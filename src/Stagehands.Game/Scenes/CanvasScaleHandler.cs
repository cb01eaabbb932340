namespace Stagehands.Game.Scenes;

/// <summary>Makes the canvas scaler on its object match the screen height fully.</summary>
public class CanvasScaleHandler : Behaviour
{
    /// <inheritdoc />
    protected override void OnCreate()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null) scaler.MatchWidthOrHeight = 1f;
    }
}
