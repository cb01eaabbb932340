using System.Numerics;

namespace Stagehands.Game.Content.Layouts;

/// <summary>Small helpers for building layout objects out of primitives.</summary>
internal static class Shapes
{
    /// <summary>A child object at a local position.</summary>
    public static GameObject Child(Transform parent, string name, Vec3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>
    /// A child lying flat at a local position, drawing <paramref name="sprite"/> <paramref name="size"/> wide, in
    /// <paramref name="color"/> when given.
    /// </summary>
    public static SpriteRenderer FlatSprite(Transform parent, string name, Vec3 localPosition, string sprite, float size, Rgba? color = null)
    {
        var renderer = Child(parent, name, localPosition).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Flat = true;
        renderer.Size = new Vector2(size, size);
        if (color is { } c) renderer.Color = c;
        return renderer;
    }

    /// <summary>A mesh renderer on <paramref name="go"/>.</summary>
    public static MeshRenderer Mesh(GameObject go, PrimitiveMesh mesh, Vec3 size, Vec3 offset, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Size = size;
        r.Offset = offset;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>Tints a renderer through its property block (the shared material stays as it is).</summary>
    public static void Tint(Renderer r, Rgba color)
    {
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        block.SetColor("_BaseColor", color);
        r.SetPropertyBlock(block);
    }

    /// <summary>A static floor box on the floor layer whose top is at the object's origin.</summary>
    public static BoxCollider Floor(GameObject go, Vec3 size)
    {
        go.Layer = Core.Layers.Floor;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = new Vec3(0, -size.Y / 2f, 0);
        return c;
    }
}
