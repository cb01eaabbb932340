using Stagehands.Engine.Core;
using Stagehands.Engine.Services;

namespace Stagehands.Engine.Particles;

/// <summary>
/// A CPU particle system with a fixed-size buffer: a burst of particles at <see cref="Play"/>, optionally a short
/// stream after it, each with a lifetime, speed, gravity, size over life and fade-out, simulated in world space in the
/// animation phase with the system's own seeded generator. The window draws <see cref="Particles"/>.
/// Deactivating or disabling the system clears it.
/// </summary>
public sealed class ParticleSystem : Behaviour, IAnimationTicked
{
    private const int MaxCapacity = 4096;

    private readonly SeededRandom _random = new(0);
    private Particle[] _buffer = [];
    private int _count;
    private bool _emitting;
    private float _elapsed;
    private float _emitCarry;
    private int _plays;

    /// <summary>Colour new particles start with; its alpha is kept as given (the fade multiplies it).</summary>
    public Rgba StartColor { get; set; } = Rgba.White;

    /// <summary>Particles emitted at <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 12;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Fraction (0..1) by which a particle's lifetime may fall short of <see cref="Lifetime"/>, at random.</summary>
    public float LifetimeSpread { get; set; } = 0.25f;

    /// <summary>Start speed in units per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Fraction (0..1) by which a particle's speed may fall short of <see cref="Speed"/>, at random.</summary>
    public float SpeedSpread { get; set; } = 0.4f;

    /// <summary>Downward acceleration (units per second², positive falls).</summary>
    public float Gravity { get; set; }

    /// <summary>Velocity damping per second: v ← v / (1 + drag·dt) each step.</summary>
    public float Drag { get; set; }

    /// <summary>Start diameter in world units.</summary>
    public float Size { get; set; } = 0.2f;

    /// <summary>Fraction (0..1) by which a particle's start size may fall short of <see cref="Size"/>, at random.</summary>
    public float SizeSpread { get; set; } = 0.3f;

    /// <summary>Size at the end of life as a multiple of the start size (1 = constant, 0 = shrinks away).</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>Whether alpha falls to 0 over the second half of a particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Where particles start and which way they fly.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Size of the shape in world units.</summary>
    public float Radius { get; set; } = 0.1f;

    /// <summary>Half-angle in degrees of <see cref="ParticleShape.ConeUp"/>.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Seconds the system keeps emitting after the burst (0: the burst only).</summary>
    public float EmissionDuration { get; set; }

    /// <summary>Particles per second while emitting after the burst.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Seed of the system's generator; each play mixes in the play count and place, so copies differ.</summary>
    public int Seed { get; set; } = 0x5EED;

    /// <summary>The live particles, in no particular order (do not keep the span past the frame).</summary>
    public ReadOnlySpan<Particle> Particles => _buffer.AsSpan(0, _count);

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>Size of the particle buffer (grows only when the settings ask for more at a <see cref="Play"/>).</summary>
    public int Capacity => _buffer.Length;

    /// <summary>Restarts the system and, with <paramref name="withChildren"/>, every system below it: clears live particles and emits a burst.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) PlayChildren(Transform);
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle and stops emitting.</summary>
    public void Clear()
    {
        _count = 0;
        _emitting = false;
    }

    /// <summary>True while the system (and, with <paramref name="withChildren"/>, any active system below it) has live particles or is emitting.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_count > 0 || _emitting) return true;
        return withChildren && AnyChildAlive(Transform);
    }

    /// <inheritdoc />
    protected override void OnCreate() => EnsureCapacity();

    /// <inheritdoc />
    protected override void OnDisable() => Clear();

    internal override void EngineEnable() => GameObject.Host.Rendering.Add(this);

    internal override void EngineDisable() => GameObject.Host.Rendering.Remove(this);

    void IAnimationTicked.AnimationTick(float dt) => Simulate(dt);

    internal void Simulate(float dt)
    {
        if (_count == 0 && !_emitting) return;
        _elapsed += dt;
        if (_emitting)
        {
            float span = dt;
            if (_elapsed >= EmissionDuration)
            {
                span -= _elapsed - EmissionDuration;
                _emitting = false;
            }
            _emitCarry += EmissionRate * MathF.Max(0f, span);
            while (_emitCarry >= 1f)
            {
                _emitCarry -= 1f;
                Emit();
            }
        }

        float gravity = Gravity * dt;
        float damping = Drag > 0 ? 1f / (1f + Drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _buffer[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _buffer[i] = _buffer[--_count];
                i--;
                continue;
            }
            p.Velocity.Y -= gravity;
            p.Velocity *= damping;
            p.Position += p.Velocity * dt;
            Refresh(ref p);
        }
    }

    private void PlaySelf()
    {
        EnsureCapacity();
        var pos = Transform.Position;
        _random.Reseed(Seed ^ (++_plays * 0x2F6B1) ^ BitConverter.SingleToInt32Bits(pos.X) ^ (BitConverter.SingleToInt32Bits(pos.Y) << 7) ^ (BitConverter.SingleToInt32Bits(pos.Z) << 13));
        _count = 0;
        _elapsed = 0;
        _emitCarry = 0;
        _emitting = EmissionDuration > 0 && EmissionRate > 0;
        for (int i = 0; i < BurstCount; i++) Emit();
    }

    private static void PlayChildren(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            child.GameObject.GetComponent<ParticleSystem>()?.PlaySelf();
            PlayChildren(child);
        }
    }

    private static bool AnyChildAlive(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue; // an inactive system is not simulated, so it cannot end
            var ps = child.GameObject.GetComponent<ParticleSystem>();
            if (ps != null && ps.Enabled && ps.IsAlive(false)) return true;
            if (AnyChildAlive(child)) return true;
        }
        return false;
    }

    private void EnsureCapacity()
    {
        int stream = EmissionDuration > 0 ? (int)MathF.Ceiling(EmissionRate * MathF.Min(EmissionDuration, Lifetime) + 1) : 0;
        int need = Math.Clamp(Math.Max(0, BurstCount) + stream, 1, MaxCapacity);
        if (_buffer.Length >= need) return;
        var grown = new Particle[need];
        _buffer.AsSpan(0, _count).CopyTo(grown);
        _buffer = grown;
    }

    private void Emit()
    {
        if (_count >= _buffer.Length) return;
        Vec3 dir, offset;
        switch (Shape)
        {
            case ParticleShape.Point:
                dir = RandomUnit();
                offset = Vec3.Zero;
                break;
            case ParticleShape.ConeUp:
            {
                float cosMax = MathF.Cos(ConeAngle * (MathF.PI / 180f));
                float cos = _random.Range(cosMax, 1f);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float a = _random.Range(0f, MathF.Tau);
                dir = new Vec3(sin * MathF.Cos(a), cos, sin * MathF.Sin(a));
                float r = Radius * MathF.Sqrt(_random.Value());
                float b = _random.Range(0f, MathF.Tau);
                offset = new Vec3(r * MathF.Cos(b), 0f, r * MathF.Sin(b));
                break;
            }
            case ParticleShape.Hemisphere:
                dir = RandomUnit();
                dir.Y = MathF.Abs(dir.Y);
                offset = dir * (Radius * _random.Value());
                break;
            case ParticleShape.Ring:
            {
                float a = _random.Range(0f, MathF.Tau);
                dir = new Vec3(MathF.Cos(a), 0f, MathF.Sin(a));
                offset = dir * Radius;
                break;
            }
            default:
                dir = RandomUnit();
                offset = dir * (Radius * _random.Value());
                break;
        }
        var rot = Transform.Rotation;
        ref var p = ref _buffer[_count++];
        p.Position = Transform.Position + Vec3.Transform(offset, rot);
        p.Velocity = Vec3.Transform(dir, rot) * (Speed * (1f - SpeedSpread * _random.Value()));
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Lifetime * (1f - LifetimeSpread * _random.Value()));
        p.StartSize = Size * (1f - SizeSpread * _random.Value());
        p.StartColor = StartColor;
        Refresh(ref p);
    }

    private void Refresh(ref Particle p)
    {
        float t = p.Age / p.Lifetime;
        p.Size = p.StartSize * (1f + (EndSize - 1f) * t);
        float alpha = FadeOut && t > 0.5f ? (1f - t) * 2f : 1f;
        p.Color = p.StartColor.WithAlpha(p.StartColor.A * alpha);
    }

    private Vec3 RandomUnit()
    {
        float z = _random.Range(-1f, 1f);
        float a = _random.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vec3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }
}
