using System.Numerics;
using Stagehands.Engine.Core;
using Stagehands.Engine.Physics;

namespace Stagehands.Engine.Rendering;

/// <summary>An orthographic camera looking along its transform's forward (+z).</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Sky colour at the top of the view.</summary>
    public Rgba SkyTop { get; set; } = new(0.55f, 0.78f, 0.98f, 1f);

    /// <summary>Sky colour at the bottom of the view.</summary>
    public Rgba SkyBottom { get; set; } = new(0.93f, 0.96f, 1f, 1f);

    /// <summary>The camera tagged "MainCamera" (the first found among loaded scenes), or null.</summary>
    public static Camera? Main => CameraRegistry.Main;

    /// <summary>The world point under a screen point (x, y in pixels, origin top-left) at depth z in front of the camera.</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screen) => throw new NotImplementedException();

    /// <summary>The ray from the camera plane through a screen point; its direction is the camera forward.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => throw new NotImplementedException();

    /// <summary>Screen pixels (origin top-left) of a world point, and its depth in front of the camera.</summary>
    public Vec3 WorldToScreenPoint(Vec3 world) => throw new NotImplementedException();

    internal override void EngineEnable() => CameraRegistry.Add(this);

    internal override void EngineDisable() => CameraRegistry.Remove(this);
}

/// <summary>Enabled cameras of the current host.</summary>
internal static class CameraRegistry
{
    private static readonly List<Camera> s_cameras = [];

    public static Camera? Main
    {
        get
        {
            foreach (var c in s_cameras) if (c.GameObject.Tag == "MainCamera" && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    public static void Add(Camera c) => s_cameras.Add(c);

    public static void Remove(Camera c) => s_cameras.Remove(c);

    internal static void Reset() => s_cameras.Clear();
}
