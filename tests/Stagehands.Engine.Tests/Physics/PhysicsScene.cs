namespace Stagehands.Engine.Tests.Physics;

/// <summary>Records the contacts its object is told about.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<Collider> Entered { get; } = [];

    public List<Collision> Collisions { get; } = [];

    protected override void OnTriggerEnter(Collider other) => Entered.Add(other);

    protected override void OnCollisionBegin(Collision collision) => Collisions.Add(collision);
}

/// <summary>Small builders for physics scenes: characters with their pivot at the feet, boxes, triggers.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    /// <summary>A character: rigid body and an upright capsule whose bottom is at the object's origin.</summary>
    public static GameObject Character(string name, Vec3 feet, bool kinematic = false, bool gravity = true, float radius = 0.4f, float height = 1.8f, int layer = 0, bool record = true)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = feet;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vec3(0, height / 2, 0);
        if (record) go.AddComponent<ContactRecorder>();
        return go;
    }

    /// <summary>A box without a body (static), centred on <paramref name="center"/>.</summary>
    public static BoxCollider Box(string name, Vec3 center, Vec3 size, bool trigger = false, int layer = 0, bool record = true)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (record) go.AddComponent<ContactRecorder>();
        return box;
    }

    public static ContactRecorder Recorder(this GameObject go) => go.GetComponent<ContactRecorder>()!;

    public static ContactRecorder Recorder(this Component c) => c.GameObject.Recorder();

    /// <summary>Runs exactly <paramref name="steps"/> physics steps (one per frame).</summary>
    public static void Steps(this EngineHost host, int steps) => host.Frames(steps, Step);
}
