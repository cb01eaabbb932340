/*
 * Checks how long particle systems count as alive, how their particles move and fade, and that
 * replaying them allocates nothing once warmed up. xUnit makes a new instance of the class for
 * each test, so every test gets its own host and disposes it afterwards. Make builds a system with
 * a fixed lifetime, Play emits its burst at once, and time passes only when the test runs frames
 * on the host.
 */
namespace Stagehands.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ParticleSystem Make(string name, Transform? parent = null, int burst = 10, float lifetime = 0.5f)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.BurstCount = burst;
        ps.Lifetime = lifetime;
        // Without spread a whole burst dies at the same age, so the tests can place their checks
        // just before and just after it.
        ps.LifetimeSpread = 0f;
        return ps;
    }

    [Fact]
    public void ParticleSystem_is_alive_from_play_until_its_last_particle_dies()
    {
        var ps = Make("fx", burst: 10, lifetime: 0.5f);
        Assert.False(ps.IsAlive());

        ps.Play();
        Assert.True(ps.IsAlive());
        Assert.Equal(10, ps.ParticleCount);
        _host.Seconds(0.45f, Dt);
        Assert.True(ps.IsAlive());
        _host.Seconds(0.1f, Dt);
        Assert.False(ps.IsAlive());
        Assert.Equal(0, ps.ParticleCount);

        // Play restarts: a second play mid-life clears and emits one fresh burst.
        ps.Play();
        // The restart comes at 0.3 s. Had the old ages been kept, the particles would be 0.75 s
        // old at the last check and long dead with their 0.5 s lifetime.
        _host.Seconds(0.3f, Dt);
        ps.Play();
        Assert.Equal(10, ps.ParticleCount);
        _host.Seconds(0.45f, Dt);
        Assert.True(ps.IsAlive());
    }

    [Fact]
    public void ParticleSystem_stays_alive_while_emitting_even_with_no_particle_yet()
    {
        var ps = Make("stream", burst: 0, lifetime: 0.2f);
        ps.EmissionDuration = 0.5f;
        ps.EmissionRate = 1f; // the first particle is due after a whole second: never, within the duration
        ps.Play();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        // No particle exists, so only the emission window keeps the system alive: 0.4 s lies
        // inside its 0.5 s, 0.6 s beyond.
        _host.Seconds(0.4f, Dt);
        Assert.True(ps.IsAlive());
        _host.Seconds(0.2f, Dt);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void ParticleSystem_alive_with_children_counts_active_systems_below_it()
    {
        var root = Make("root", burst: 5, lifetime: 0.2f);
        var mid = new GameObject("mid");
        mid.Transform.SetParent(root.Transform);
        var grandchild = Make("smoke", mid.Transform, burst: 5, lifetime: 1f);

        root.Play(); // plays the systems below too
        Assert.Equal(5, grandchild.ParticleCount);
        _host.Seconds(0.4f, Dt);
        Assert.False(root.IsAlive(withChildren: false));
        Assert.True(root.IsAlive(withChildren: true));

        // A child on an inactive object is not simulated and would never end: it does not count (and is cleared).
        mid.SetActive(false);
        Assert.False(root.IsAlive(withChildren: true));
        mid.SetActive(true);
        // Cleared, not paused: its particles had about 0.6 s of life left when the object was
        // switched off.
        Assert.False(grandchild.IsAlive());
    }

    [Fact]
    public void ParticleSystem_particles_start_at_the_emitter_in_world_space_fall_shrink_and_fade()
    {
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vec3(10, 0, 0);
        var ps = Make("fx", holder.Transform, burst: 8, lifetime: 1f);
        ps.Transform.LocalPosition = new Vec3(0, 2, 0);
        // With a point shape and no speed, particles start in one place and at rest, so the fall
        // can be worked out by hand.
        ps.Shape = ParticleShape.Point;
        ps.Speed = 0f;
        ps.Gravity = 10f;
        ps.Size = 0.4f;
        ps.SizeSpread = 0f;
        ps.EndSize = 0f;
        ps.StartColor = new Rgba(1f, 0.5f, 0f, 0.5f);

        ps.Play();
        foreach (var p in ps.Particles)
        {
            Assert.Equal(new Vec3(10, 2, 0), p.Position);
            Assert.Equal(0.4f, p.Size, 4);
            Assert.Equal(new Rgba(1f, 0.5f, 0f, 0.5f), p.Color); // the caller's alpha is kept
        }

        holder.Transform.Position = new Vec3(-5, 0, 0); // particles live in world space: they stay
        _host.Seconds(0.75f, Dt);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(10f, p.Position.X, 4);
            // After 0.75 s the drop is about 2.81; the bounds, from 0.7 s and 0.8 s, leave room
            // for stepwise integration.
            Assert.InRange(p.Position.Y, 2f - 0.5f * 10f * 0.8f * 0.8f, 2f - 0.5f * 10f * 0.7f * 0.7f); // about g t² / 2 lower
            Assert.InRange(p.Size, 0.09f, 0.11f);   // a quarter of life left
            // Half of the second half of life is left, so half of the starting alpha: 0.5 * 0.5 =
            // 0.25.
            Assert.InRange(p.Color.A, 0.2f, 0.3f);  // fading over the second half
        }
    }

    [Theory]
    [InlineData(ParticleShape.ConeUp)]
    [InlineData(ParticleShape.Hemisphere)]
    [InlineData(ParticleShape.Ring)]
    public void ParticleSystem_upward_and_ground_shapes_never_send_particles_down(ParticleShape shape)
    {
        // A large burst gives a stray downward direction many chances to show.
        var ps = Make("fx", burst: 200, lifetime: 1f);
        ps.Shape = shape;
        ps.Radius = 0.5f;
        ps.Transform.Position = new Vec3(0, 1, 0);
        ps.Play();
        _host.Frame(0.1f);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Position.Y >= 1f - 1e-4f, $"{shape}: {p.Position}");
            if (shape == ParticleShape.Ring) Assert.Equal(1f, p.Position.Y, 4);
        }
    }

    [Fact]
    public void ParticleSystem_replaying_effects_for_many_seconds_allocates_nothing_after_the_first_play()
    {
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 8; i++)
        {
            var ps = Make("fx" + i, burst: 30, lifetime: 0.4f);
            ps.EmissionDuration = 0.2f;
            ps.EmissionRate = 60f;
            ps.Gravity = 5f;
            ps.Drag = 2f;
            ps.EndSize = 0.2f;
            var child = Make("child", ps.Transform, burst: 10, lifetime: 0.3f);
            child.Shape = ParticleShape.Ring;
            systems.Add(ps);
        }

        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                for (int i = 0; i < systems.Count; i++)
                {
                    if (!systems[i].IsAlive()) systems[i].Play();
                }
                _host.Frame(Dt);
            }
        }

        // Lets buffers reach their size first: an effect lasts about 0.6 s (0.2 s of emission plus
        // 0.4 s of life), so these 2 s hold several replays.
        Run(120);
        int capacity = systems[0].Capacity;
        // This counter only grows, whatever the garbage collector does, so a collection during the
        // run cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(1200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(capacity, systems[0].Capacity);
    }
}
