using System.Numerics;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.Rendering;

/// <summary>A flat sprite drawn from a named shape, facing the camera.</summary>
public sealed class SpriteRenderer : Behaviour
{
    /// <summary>The drawn shape's name ("round", "ring", "hand", "mark", "bar", "arrow-up"...).</summary>
    public string Sprite { get; set; } = "round";

    /// <summary>Tint.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Lies flat on the xz plane instead of facing the camera.</summary>
    public bool Flat { get; set; }

    internal override void EngineEnable() => GameObject.Host.Rendering.Add(this);

    internal override void EngineDisable() => GameObject.Host.Rendering.Remove(this);
}
