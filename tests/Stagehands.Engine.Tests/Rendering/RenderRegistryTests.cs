/*
 * Checks that the host's render lists follow the state of components and their parents, with no
 * registering call from the test.
 */
namespace Stagehands.Engine.Tests.Rendering;

public sealed class RenderRegistryTests
{
    [Fact]
    public void Render_registry_lists_only_active_enabled_renderers_and_sprites()
    {
        using var host = new EngineHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var mesh = child.AddComponent<MeshRenderer>();
        var body = child.AddComponent<SkinnedMeshRenderer>();
        var sprite = parent.AddComponent<SpriteRenderer>();
        var sparks = child.AddComponent<ParticleSystem>();

        Assert.Equal(2, host.Rendering.Renderers.Count);
        Assert.Equal(1, host.Rendering.Sprites.Count);
        Assert.Same(sparks, host.Rendering.Particles[0]);

        parent.SetActive(false);
        Assert.Equal(0, host.Rendering.Renderers.Count);
        Assert.Equal(0, host.Rendering.Sprites.Count);
        Assert.Equal(0, host.Rendering.Particles.Count);

        parent.SetActive(true);
        mesh.Enabled = false;
        // With mesh disabled, body must move up to index 0, so the list keeps no gap.
        Assert.Same(body, host.Rendering.Renderers[0]);
        Assert.Same(sprite, host.Rendering.Sprites[0]);

        GameObject.Destroy(child);
        // Switching off above had to show at once; after a destroy, the list is read only once a
        // frame has run.
        host.Frame(1 / 60f);
        Assert.Equal(0, host.Rendering.Renderers.Count);
    }
}
