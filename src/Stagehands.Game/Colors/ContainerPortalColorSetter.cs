using Stagehands.Game.Core.Containers;

namespace Stagehands.Game.Colors;

/// <summary>Tints a bench's surroundings in its side's colour, once, on the first frame.</summary>
public class ContainerPortalColorSetter : Behaviour
{
    private IGroupElement? _container;

    /// <summary>Renderers that take the colour in every material slot.</summary>
    internal List<Renderer> renderersToChangeColor = [];

    /// <summary>Particle systems that take the colour, keeping their own alpha.</summary>
    internal List<ParticleSystem> particleSystemsToChangeColor = [];

    protected override void OnCreate() => _container = GetComponentInParent<IGroupElement>();

    protected override void OnFirstFrame()
    {
        var atlas = AtlasHolder.Instance;
        if (_container == null || atlas == null) return;
        var color = atlas.GetColor(_container.GroupIndex);
        var block = new MaterialPropertyBlock();
        foreach (var r in renderersToChangeColor)
        {
            r.GetPropertyBlock(block);
            for (int slot = 0; slot < r.SharedMaterials.Length; slot++)
            {
                block.SetColor("_BaseColor", color);
                r.SetPropertyBlock(block, slot);
            }
        }
        foreach (var ps in particleSystemsToChangeColor)
            ps.StartColor = new Rgba(color.R, color.G, color.B, ps.StartColor.A);
    }
}
