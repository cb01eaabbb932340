using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stagehands.Engine.Physics;

/// <summary>A box of full extents <see cref="Size"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private const float MinSize = 1e-4f;
    private Vec3 _size = Vec3.One;

    /// <summary>Full extents of the box.</summary>
    public Vec3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreateInnerShape() => new BoxShape(1f);

    internal override void UpdateInnerShape(RigidBodyShape inner, Vec3 scale)
    {
        var box = (BoxShape)inner;
        var s = Vec3.Max(new Vec3(MinSize), Vec3.Abs(_size * scale));
        var size = new JVector(s.X, s.Y, s.Z);
        if (box.Size != size) box.Size = size;
    }
}
