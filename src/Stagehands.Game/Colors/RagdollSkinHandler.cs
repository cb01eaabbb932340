using Stagehands.Game.Core.Containers;

namespace Stagehands.Game.Colors;

/// <summary>Recolours a crowd character when it joins a side: the side's material, its colour and the highlight tint.</summary>
public class RagdollSkinHandler : Behaviour
{
    private IGroupChangeSource? _parentElement;

    /// <summary>Renderers that take the side's shared material.</summary>
    internal List<Renderer> atlasMatRenderers = [];

    /// <summary>Renderers that take the side's colour through their property block.</summary>
    internal List<Renderer> colorRenderers = [];

    /// <summary>The selection highlight; takes the side's colour.</summary>
    public SpriteRenderer? highlightRenderer;

    // PERF: one block reused for every recolour instead of a new one per side change.
    private readonly MaterialPropertyBlock _block = new();
    private readonly Action<int> _groupChangedHandler;

    /// <summary>Creates the handler.</summary>
    public RagdollSkinHandler() => _groupChangedHandler = OnGroupChanged;

    protected override void OnCreate()
    {
        _parentElement = GetComponentInParent<IGroupChangeSource>();
        if (_parentElement != null) _parentElement.OnCrowdGroupChanged += _groupChangedHandler;
    }

    protected override void OnDestroy()
    {
        if (_parentElement != null) _parentElement.OnCrowdGroupChanged -= _groupChangedHandler;
    }

    private void OnGroupChanged(int g)
    {
        var atlas = AtlasHolder.Instance;
        if (atlas == null || g < 0 || g >= atlas.AvailableColorCount) return;
        var material = atlas.GetMaterial(g);
        for (int i = 0; material != null && i < atlasMatRenderers.Count; i++)
        {
            var r = atlasMatRenderers[i];
            // PERF: a one-slot renderer gets the material written into its own array (the setter makes a new one).
            if (r.SharedMaterials.Length == 1) r.SharedMaterials[0] = material;
            else r.SharedMaterial = material;
        }
        var color = atlas.GetColor(g);
        if (highlightRenderer != null) highlightRenderer.Color = color;
        foreach (var r in colorRenderers)
        {
            r.GetPropertyBlock(_block);
            _block.SetColor("_BaseColor", color);
            r.SetPropertyBlock(_block);
        }
    }
}
