using Stagehands.Engine.Core;

namespace Stagehands.Engine.UI;

/// <summary>A drawn UI element; it draws on the nearest <see cref="Canvas"/> at or above its object.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Tint.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether this element catches the pointer (screen-space canvases only).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The canvas this element draws on: the nearest one at or above its object, or null.</summary>
    public Canvas? Canvas => UiLayout.FindCanvas(GameObject);

    /// <summary>The canvas found at the registry's last rebuild (null: not drawn).</summary>
    public Canvas? DrawCanvas { get; internal set; }

    /// <summary>The parent seen at the registry's last rebuild, to notice moves.</summary>
    internal Transform? DrawParent;

    internal override void EngineEnable() => GameObject.Host.UiRegistry.Add(this);

    internal override void EngineDisable() => GameObject.Host.UiRegistry.Remove(this);
}
