/*
 * Checks how a ParticleSpawner answers requests from a pool per kind: the holder's own effect
 * plays first, a copy is made when the pool is empty, and effects go back when their particles
 * end. The constructor builds a spawner with three holders, and most tests send it requests
 * through the static channel. Particles live exactly 0.2 s, so half a second of host time is
 * enough to bring effects back. One test drives a holder directly instead, to count its prepared
 * copies and allocations.
 */
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Spawners;

namespace Stagehands.Game.Tests.Spawners;

public sealed class ParticleSpawnerTests : TestHost
{
    private static readonly AssetReference EffectKey = new("test/effect");
    private readonly ParticleSpawner _spawner;

    public ParticleSpawnerTests()
    {
        // Registered before the holders are made, because Holder builds its effect from this key.
        Host.Content.RegisterTemplate(EffectKey, BuildEffect);
        var go = new GameObject("spawner");
        // The spawner stands away from the origin, so the position checks would fail if effects
        // were placed relative to their parent.
        go.Transform.Position = new Vec3(50, 0, 0);
        _spawner = go.AddComponent<ParticleSpawner>();
        _spawner.particles.Add(Holder(ParticleType.Hit, go.Transform));
        _spawner.particles.Add(Holder(ParticleType.Dead, go.Transform));
        _spawner.particles.Add(Holder(ParticleType.Hit, go.Transform)); // a second holder of a kind is never used
        foreach (var h in _spawner.particles) h.Init(go.Transform);
    }

    // One effect to start with, so that these tests see copies made on demand.
    private SpawnableParticleHolder Holder(ParticleType type, Transform parent, int prepared = 1) => new()
    {
        particleType = type,
        particleObject = Host.Content.BuildTemplate(EffectKey, parent).GetComponent<SpawnableParticle>(),
        prepared = prepared,
    };

    // A burst with an exact lifetime, and a child system that must take the colour too.
    private static GameObject BuildEffect()
    {
        var go = new GameObject("effect");
        Configure(go.AddComponent<ParticleSystem>());
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform);
        Configure(child.AddComponent<ParticleSystem>());
        go.AddComponent<SpawnableParticle>();
        // The effect starts inactive, so ActiveSelf tells the tests whether it is playing.
        go.SetActive(false);
        return go;
    }

    private static void Configure(ParticleSystem ps)
    {
        ps.BurstCount = 3;
        ps.Lifetime = 0.2f;
        ps.LifetimeSpread = 0f;
    }

    private static void Request(ParticleType type, Vec3 at, Rgba? color = null) =>
        ParticleRequestEventChannel.RequestParticle(new ParticleRequest(type, at, color));

    /// <summary>
    /// Counts direct children only: each effect adds one, and the child system inside it adds none.
    /// </summary>
    private int ChildCount => _spawner.Transform.ChildCount;

    [Fact]
    public void Pool_plays_the_configured_object_first_and_copies_only_when_it_is_busy()
    {
        var configured = _spawner.particles[0].particleObject!;
        int children = ChildCount;
        Request(ParticleType.Hit, new Vec3(1, 2, 3));
        Assert.True(configured.GameObject.ActiveSelf);
        Assert.Equal(new Vec3(1, 2, 3), configured.Transform.Position);
        Assert.Equal(children, ChildCount);

        Request(ParticleType.Hit, new Vec3(4, 5, 6));
        Assert.Equal(children + 1, ChildCount);
        // A new copy is added as the last child, which is how the test finds it.
        var copy = _spawner.Transform.GetChild(ChildCount - 1).GameObject.GetComponent<SpawnableParticle>()!;
        Assert.NotSame(configured, copy);
        Assert.Equal(new Vec3(4, 5, 6), copy.Transform.Position);

        Host.Seconds(0.5f);
        Assert.False(configured.GameObject.ActiveSelf);
        Assert.False(copy.GameObject.ActiveSelf);
        // The copy joins the pool beside the configured effect instead of being destroyed, so the
        // pool has grown from one to two.
        Assert.Equal(2, _spawner.particles[0].Pool.Count);

        // The copy finished last, so it goes first; nothing new is made.
        Request(ParticleType.Hit, Vec3.Zero);
        Assert.True(copy.GameObject.ActiveSelf);
        Assert.False(configured.GameObject.ActiveSelf);
        Assert.Equal(children + 1, ChildCount);
    }

    [Fact]
    public void Pool_returns_each_played_effect_once()
    {
        // Six plays with two effects: the first round makes the copy and the later rounds reuse
        // both. An effect returned twice would raise Count above 2, and Distinct also catches a
        // duplicate that hides a lost effect.
        for (int round = 0; round < 3; round++)
        {
            Request(ParticleType.Hit, Vec3.Zero);
            Request(ParticleType.Hit, Vec3.Zero);
            Host.Seconds(0.5f);
        }
        var pool = _spawner.particles[0].Pool;
        Assert.Equal(2, pool.Count);
        Assert.Equal(2, pool.Distinct().Count());
    }

    [Fact]
    public void Pool_recolours_a_reused_dead_burst_and_keeps_the_last_colour_without_a_request_colour()
    {
        var blue = new Rgba(0, 0, 1, 1);
        var orange = new Rgba(1, 0.5f, 0, 1);
        var dead = _spawner.particles[1].particleObject!;
        Request(ParticleType.Dead, Vec3.Zero, blue);
        // The blue burst must be back in the pool before the next request; otherwise orange would
        // go to a fresh copy and the checks on this object would miss it.
        Host.Seconds(0.5f);
        Request(ParticleType.Dead, Vec3.Zero, orange);
        // Holds the root system and its child. The list also serves the last request, since this
        // pool has one effect and hands out the same object again.
        var systems = dead.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        Assert.Equal(2, systems.Count);
        Assert.All(systems, s => Assert.Equal(orange, s.StartColor));

        Host.Seconds(0.5f);
        Request(ParticleType.Dead, Vec3.Zero);
        Assert.All(systems, s => Assert.Equal(orange, s.StartColor));
    }

    [Fact]
    public void Prepared_copies_are_made_and_created_at_the_start_so_playing_them_at_once_allocates_nothing()
    {
        var parent = new GameObject("prepared spawner").Transform;
        var holder = Holder(ParticleType.Merge, parent, prepared: 3);
        holder.Init(parent);
        var configured = holder.particleObject!;
        // Three prepared means the configured effect and two copies, not three copies beside it.
        Assert.Equal(3, holder.Pool.Count);
        Assert.Equal(3, parent.ChildCount);
        // The configured effect is still the first one out.
        Assert.Same(configured, holder.Pool[^1]);
        Assert.All(holder.Pool, e => Assert.False(e.GameObject.ActiveSelf));

        // Warm what one play of any effect needs once per process (its routine's body, the effect lists' room).
        RoutinePools.Reserve(typeof(SpawnableParticle).Assembly, 4);
        // This play takes the configured effect out, and the wait below returns it, so the
        // measured loop starts with a full pool of three.
        Play(holder, configured);
        Host.Seconds(0.5f);
        // The counter covers this thread only, so work on other threads does not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++) Play(holder, null);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // No frame runs between the three plays, so none returns early: the pool is emptied, and
        // the unchanged child count shows that no fourth effect was made.
        Assert.Empty(holder.Pool);
        Assert.Equal(3, parent.ChildCount);
        Assert.All(parent.GameObject.GetComponentsInChildren<ParticleSystem>(), s => Assert.True(s.IsAlive()));
    }

    /// <summary>
    /// Takes an effect straight from the holder, past the request channel; a null expected skips
    /// the identity check.
    /// </summary>
    private static void Play(SpawnableParticleHolder holder, SpawnableParticle? expected)
    {
        var effect = holder.GetParticle();
        if (expected != null) Assert.Same(expected, effect);
        effect.PlayParticle();
    }

    [Fact]
    public void Spawner_ignores_kinds_it_does_not_serve_and_stops_listening_when_destroyed()
    {
        // No holder here has the Merge kind, so the request must start nothing and must not throw.
        Request(ParticleType.Merge, Vec3.Zero);
        Assert.All(_spawner.particles, h => Assert.False(h.particleObject!.GameObject.ActiveSelf));

        GameObject.Destroy(_spawner.GameObject);
        Host.Frame(1f / 60);
        Request(ParticleType.Hit, Vec3.Zero); // a spawner still subscribed would try to play its destroyed effect
        Assert.False(_spawner.particles[0].particleObject!.GameObject.ActiveSelf);
    }
}
