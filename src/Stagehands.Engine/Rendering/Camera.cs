using System.Numerics;
using Stagehands.Engine.Core;
using Stagehands.Engine.Physics;

namespace Stagehands.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along its transform's forward. Screen points are pixels of the game view,
/// origin top-left, y down; the view's centre is on the camera's axis, it spans <see cref="OrthographicSize"/>
/// world units above and below it and <see cref="OrthographicSize"/> × width / height to either side,
/// along the transform's up and right. Depth is the distance in front of the camera along its forward.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Sky colour at the top of the view.</summary>
    public Rgba SkyTop { get; set; } = new(0.55f, 0.78f, 0.98f, 1f);

    /// <summary>Sky colour at the bottom of the view.</summary>
    public Rgba SkyBottom { get; set; } = new(0.93f, 0.96f, 1f, 1f);

    /// <summary>The current host's first enabled camera whose object is tagged "MainCamera", or null.</summary>
    public static Camera? Main => EngineHost.Current.Rendering.MainCamera;

    /// <summary>Width over height of the current screen.</summary>
    public static float Aspect => (float)Screen.Width / Screen.Height;

    /// <summary>The world point under a screen point (x, y in pixels, origin top-left) at depth z in front of the camera.</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screen)
    {
        var rot = Transform.Rotation;
        float halfH = OrthographicSize;
        float halfW = halfH * Aspect;
        float right = (screen.X / Screen.Width * 2f - 1f) * halfW;
        float up = (1f - screen.Y / Screen.Height * 2f) * halfH;
        return Transform.Position
            + Vec3.Transform(Vec3.UnitX, rot) * right
            + Vec3.Transform(Vec3.UnitY, rot) * up
            + Vec3.Transform(Vec3.UnitZ, rot) * screen.Z;
    }

    /// <summary>The ray from the camera plane through a screen point; its direction is the camera forward.</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        new(ScreenToWorldPoint(new Vec3(screen.X, screen.Y, 0)), Vec3.Normalize(Transform.Forward));

    /// <summary>Screen pixels (origin top-left) of a world point, and its depth in front of the camera.</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var rot = Transform.Rotation;
        var d = world - Transform.Position;
        float halfH = OrthographicSize;
        float halfW = halfH * Aspect;
        float right = Vec3.Dot(d, Vec3.Transform(Vec3.UnitX, rot));
        float up = Vec3.Dot(d, Vec3.Transform(Vec3.UnitY, rot));
        float depth = Vec3.Dot(d, Vec3.Transform(Vec3.UnitZ, rot));
        return new Vec3(
            (right / halfW + 1f) * 0.5f * Screen.Width,
            (1f - up / halfH) * 0.5f * Screen.Height,
            depth);
    }

    internal override void EngineEnable() => GameObject.Host.Rendering.Add(this);

    internal override void EngineDisable() => GameObject.Host.Rendering.Remove(this);
}
