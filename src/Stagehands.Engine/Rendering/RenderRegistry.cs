using Stagehands.Engine.Particles;

namespace Stagehands.Engine.Rendering;

/// <summary>
/// What one host has to draw in the world: its enabled cameras, mesh and skinned renderers, sprites and
/// particle systems, in the order they were enabled. Components add themselves when they become active and
/// enabled and leave when they stop being so, so the window walks only live items and never searches scenes.
/// </summary>
public sealed class RenderRegistry
{
    // PERF: room for a level's crowd and its effects from the start, so one shown in play grows none of them.
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = new(256);
    private readonly List<SpriteRenderer> _sprites = new(128);
    private readonly List<ParticleSystem> _particles = new(64);

    /// <summary>Enabled mesh and skinned mesh renderers.</summary>
    public RegistryView<Renderer> Renderers => new(_renderers);

    /// <summary>Enabled sprite renderers.</summary>
    public RegistryView<SpriteRenderer> Sprites => new(_sprites);

    /// <summary>Enabled particle systems (those that register themselves).</summary>
    public RegistryView<ParticleSystem> Particles => new(_particles);

    /// <summary>The first enabled camera whose object is tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.GameObject.Tag == "MainCamera" && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    /// <summary>Room for that many more renderers, sprites and particle systems (for copies built ahead of their use).</summary>
    internal void Reserve(int renderers, int sprites, int particles)
    {
        _renderers.EnsureCapacity(_renderers.Count + renderers);
        _sprites.EnsureCapacity(_sprites.Count + sprites);
        _particles.EnsureCapacity(_particles.Count + particles);
    }

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Renderer r) => _renderers.Add(r);

    internal void Remove(Renderer r) => _renderers.Remove(r);

    internal void Add(SpriteRenderer s) => _sprites.Add(s);

    internal void Remove(SpriteRenderer s) => _sprites.Remove(s);

    /// <summary>For the particle system's enable hook.</summary>
    internal void Add(ParticleSystem p) => _particles.Add(p);

    /// <summary>For the particle system's disable hook.</summary>
    internal void Remove(ParticleSystem p) => _particles.Remove(p);
}
