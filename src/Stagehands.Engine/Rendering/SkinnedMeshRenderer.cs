namespace Stagehands.Engine.Rendering;

/// <summary>A character body: parts on bones that share the renderer's material (slot 0).</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The body's parts.</summary>
    public List<BodyPart> Parts { get; } = [];
}
