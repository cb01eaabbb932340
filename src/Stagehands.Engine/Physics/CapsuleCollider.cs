using Jitter2.Collision.Shapes;

namespace Stagehands.Engine.Physics;

/// <summary>
/// An upright capsule along the object's y axis, of total <see cref="Height"/> (caps included) and <see cref="Radius"/>.
/// With <see cref="Collider.Center"/> at (0, Height/2, 0) the object's origin sits at the bottom of the capsule.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private const float MinSize = 1e-4f;
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius of the capsule.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>Total height, caps included (a height below twice the radius gives a sphere).</summary>
    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreateInnerShape() => new CapsuleShape(0.5f, 1f);

    internal override void UpdateInnerShape(RigidBodyShape inner, Vec3 scale)
    {
        var capsule = (CapsuleShape)inner;
        float r = Math.Max(MinSize, _radius * Math.Max(Math.Abs(scale.X), Math.Abs(scale.Z)));
        float h = _height * Math.Abs(scale.Y);
        // The engine's length is the straight part only, between the two caps.
        float length = Math.Max(MinSize, h - 2f * r);
        if (capsule.Radius != r) capsule.Radius = r;
        if (capsule.Length != length) capsule.Length = length;
    }
}
