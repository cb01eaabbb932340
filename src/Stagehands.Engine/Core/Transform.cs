namespace Stagehands.Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> in a parent-child hierarchy.
/// Left-handed, y up: +z is forward. World values are computed from the parent chain on demand and cached
/// until this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vec3 _localPosition;
    private Quat _localRotation = Quat.Identity;
    private Vec3 _localScale = Vec3.One;

    // PERF: world values are cached. A change marks this transform and its subtree stale; the walk down stops at a
    // transform that is stale already, since nothing has read it (or anything below it) since it was marked, so a
    // whole skeleton posed bone by bone costs one walk. Reading a world value or Version refreshes the chain above.
    private Vec3 _worldPosition;
    private Quat _worldRotation = Quat.Identity;
    private Vec3 _lossyScale = Vec3.One;
    private System.Numerics.Matrix4x4 _worldMatrix = System.Numerics.Matrix4x4.Identity;
    private int _version;
    private bool _stale;
    private bool _matrixStale;

    // Physics bodies that follow this transform (as their own pose or a shape's); told when it goes stale.
    private List<Physics.PhysicsBody>? _bodies;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
        _stale = true;
        _matrixStale = true;
    }

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change of this transform or any ancestor; lets readers cache world values.</summary>
    /// <remarks>
    /// Reading it counts as reading the world values: between two reads every change above or here bumps it
    /// at least once (changes nobody has read in between may share one bump).
    /// </remarks>
    internal int Version
    {
        get
        {
            if (_stale) Refresh();
            return _version;
        }
    }

    /// <summary>The direct child at <paramref name="index"/>, in the order children were attached.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Room for <paramref name="more"/> children beyond those it has. PERF: for a holder that takes objects in during
    /// play, so that parenting them allocates nothing.
    /// </summary>
    public void ReserveChildren(int more) => _children.EnsureCapacity(_children.Count + more);

    /// <summary>The top of this transform's hierarchy.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Position relative to the parent (or the world for a root).</summary>
    public Vec3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quat LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quat.Normalize(value); Touch(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vec3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    /// <summary>World-space position.</summary>
    public Vec3 Position
    {
        get
        {
            if (_stale) Refresh();
            return _worldPosition;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World-space rotation.</summary>
    public Quat Rotation
    {
        get
        {
            if (_stale) Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quat.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World-space scale, ignoring rotation skew (exact for uniform scales).</summary>
    public Vec3 LossyScale
    {
        get
        {
            if (_stale) Refresh();
            return _lossyScale;
        }
    }

    /// <summary>The local +z axis in world space.</summary>
    public Vec3 Forward => Vec3.Transform(Vec3.UnitZ, Rotation);

    /// <summary>The local +x axis in world space.</summary>
    public Vec3 Right => Vec3.Transform(Vec3.UnitX, Rotation);

    /// <summary>The local +y axis in world space.</summary>
    public Vec3 Up => Vec3.Transform(Vec3.UnitY, Rotation);

    /// <summary>Turns the transform so that its forward points at <paramref name="worldPoint"/>, with world up +y.</summary>
    public void LookAt(Vec3 worldPoint)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir);
    }

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vec3 TransformPoint(Vec3 local) => Position + Vec3.Transform(local * LossyScale, Rotation);

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vec3 InverseTransformPoint(Vec3 world)
    {
        var s = LossyScale;
        var p = Vec3.Transform(world - Position, Quat.Inverse(Rotation));
        return new Vec3(s.X == 0 ? 0 : p.X / s.X, s.Y == 0 ? 0 : p.Y / s.Y, s.Z == 0 ? 0 : p.Z / s.Z);
    }

    /// <summary>The world matrix (scale, then rotation, then translation), row-vector convention.</summary>
    public System.Numerics.Matrix4x4 WorldMatrix
    {
        get
        {
            // A fresh matrix is only kept on a fresh transform, so the walk that marks changes reaches it.
            if (_stale) Refresh();
            if (!_matrixStale) return _worldMatrix;
            var local = System.Numerics.Matrix4x4.CreateScale(_localScale)
                * System.Numerics.Matrix4x4.CreateFromQuaternion(_localRotation)
                * System.Numerics.Matrix4x4.CreateTranslation(_localPosition);
            _worldMatrix = Parent == null ? local : local * Parent.WorldMatrix;
            _matrixStale = false;
            return _worldMatrix;
        }
    }

    /// <summary>
    /// Attaches this transform to <paramref name="parent"/> (null: becomes a root in its current scene).
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var oldScene = GameObject.Scene;

        Parent?._children.Remove(this);
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            GameObject.DetachFromSceneRoots();
        }
        else
        {
            oldScene?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vec3.One;
            LocalScale = new Vec3(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y, ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
        }
        else
        {
            Touch();
        }

        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>Finds a direct or indirect child by name, depth-first; null when none.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.Find(name);
            if (d != null) return d;
        }
        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Touch();
    }

    /// <summary>
    /// Tells <paramref name="body"/> whenever this transform moves (it or an ancestor changes) from now on. A change
    /// made while the transform is stale already is not told again: the body was told when it went stale, and stops
    /// listening for its moves only after reading the transform's version, which refreshes it.
    /// </summary>
    internal void AddBody(Physics.PhysicsBody body) => (_bodies ??= []).Add(body);

    /// <summary>Makes the list of bodies following this transform before the first one joins it (see <see cref="Component.EnginePrepare"/>).</summary>
    internal void ReserveBodies() => _bodies ??= new(4);

    internal void RemoveBody(Physics.PhysicsBody body) => _bodies?.Remove(body);

    private void Touch()
    {
        _version++;
        if (_stale) return; // the subtree below is stale already
        _stale = true;
        _matrixStale = true;
        if (_bodies != null)
        {
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].TransformMoved();
        }
        for (int i = 0; i < _children.Count; i++) _children[i].Touch();
    }

    /// <summary>Recomputes the world values from the parent's (refreshing the chain above first).</summary>
    private void Refresh()
    {
        var p = Parent;
        if (p == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            if (p._stale) p.Refresh();
            // The same operations, in the same order, as composing the chain step by step.
            _worldPosition = p._worldPosition + Vec3.Transform(_localPosition * p._lossyScale, p._worldRotation);
            _worldRotation = p._worldRotation * _localRotation;
            _lossyScale = p._lossyScale * _localScale;
        }
        _stale = false;
    }
}
