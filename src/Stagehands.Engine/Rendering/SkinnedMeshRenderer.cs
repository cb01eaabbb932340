namespace Stagehands.Engine.Rendering;

/// <summary>A character body: parts on bones that share the renderer's material (slot 0).</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The body's parts.</summary>
    public List<BodyPart> Parts { get; } = [];

    /// <summary>How far every part is drawn towards white, 0..1 (a flash when the body is hit); 0 draws it as it is.</summary>
    public float Flash { get; set; }
}
