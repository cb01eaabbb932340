using Stagehands.Engine.Core;
using Stagehands.Engine.Physics;

namespace Stagehands.Fixtures;

/// <summary>
/// A character that behaves like a fighter on a stage: pulled towards the stage's middle every physics step by
/// setting its transform, and on touching an enemy both strike: drag 10, thrown 7 u/s apart after 0.3 s, drag 300
/// after 0.6 s. Timed by steps so that the fight itself allocates nothing.
/// </summary>
internal sealed class Fighter : Behaviour
{
    public int Side;
    public Vec3 Target;
    public Vec3 Home;
    public int Exchanges;
    private Rigidbody _body = null!;
    private Fighter? _opponent;
    private int _attackSteps = -1;

    public bool IsAttacking => _attackSteps >= 0;

    protected override void OnCreate() => _body = GetComponent<Rigidbody>()!;

    protected override void OnPhysicsStep()
    {
        if (IsAttacking)
        {
            _attackSteps++;
            if (_attackSteps == 15 && _opponent != null)
            {
                var away = Transform.Position - _opponent.Transform.Position;
                if (away.Length() > 1e-5f) _body.AddVelocityChange(Vec3.Normalize(away) * 7f);
            }
            if (_attackSteps == 30)
            {
                _body.Drag = 300;
                _attackSteps = -1;
                _opponent = null;
            }
            return;
        }
        var pos = Transform.Position;
        var to = Target - pos;
        float step = 3f * Time.DeltaTime;
        float d = to.Length();
        Transform.Position = d <= step ? Target : pos + to / d * step;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (IsAttacking) return;
        var other = collision.GameObject.GetComponent<Fighter>();
        if (other == null || other.IsAttacking || other.Side == Side) return;
        other.Attack(this);
        Attack(other);
    }

    private void Attack(Fighter other)
    {
        _opponent = other;
        _attackSteps = 0;
        _body.Drag = 10;
        Exchanges++;
    }
}

/// <summary>
/// Stages stacked 6 units apart, each a static floor box with a trigger over it and fighters of both sides.
/// Shared by the physics tests and the physics bench, so both measure the same scene.
/// </summary>
internal static class FightArena
{
    public static List<Fighter> Build(int stages, int fightersPerStage, bool triggers)
    {
        var fighters = new List<Fighter>();
        for (int s = 0; s < stages; s++)
        {
            float y = s * 6f;
            Box($"floor{s}", new Vec3(0, y - 0.5f, 0), new Vec3(14, 1, 4), trigger: false);
            if (triggers) Box($"trigger{s}", new Vec3(0, y + 1.5f, 0), new Vec3(14, 3, 4), trigger: true);
            for (int i = 0; i < fightersPerStage; i++)
            {
                int side = i % 2;
                float x = (side == 0 ? -1 : 1) * (3f + 0.9f * (i / 2));
                float z = ((i / 2) % 3 - 1) * 0.7f;
                var go = new GameObject($"f{s}.{i}");
                go.Transform.Position = new Vec3(x, y, z);
                go.AddComponent<Rigidbody>();
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.4f;
                capsule.Height = 1.8f;
                capsule.Center = new Vec3(0, 0.9f, 0);
                var f = go.AddComponent<Fighter>();
                f.Side = side;
                f.Target = new Vec3(0, y, 0);
                f.Home = new Vec3(x, y, z);
                fighters.Add(f);
            }
        }
        return fighters;
    }

    /// <summary>Puts each stage's fighters on top of one another in its middle.</summary>
    public static void Heap(List<Fighter> fighters)
    {
        for (int i = 0; i < fighters.Count; i++)
            fighters[i].Transform.Position = fighters[i].Target + new Vec3(0.03f * (i % 10), 0, 0);
    }

    /// <summary>Sends every fighter back to where it started, at rest.</summary>
    public static void Spread(List<Fighter> fighters)
    {
        foreach (var f in fighters)
        {
            f.Transform.Position = f.Home;
            f.GetComponent<Rigidbody>()!.Velocity = Vec3.Zero;
        }
    }

    private static void Box(string name, Vec3 center, Vec3 size, bool trigger)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }
}
