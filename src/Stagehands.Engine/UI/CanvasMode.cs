namespace Stagehands.Engine.UI;

/// <summary>Where a canvas draws.</summary>
public enum CanvasMode
{
    /// <summary>Over the view, in screen pixels scaled by the <see cref="CanvasScaler"/>.</summary>
    ScreenSpace,

    /// <summary>In the world at the canvas's transform, facing the way the transform faces.</summary>
    WorldSpace,
}
