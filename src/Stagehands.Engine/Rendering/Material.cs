using Stagehands.Engine.Core;

namespace Stagehands.Engine.Rendering;

/// <summary>A shared material: a name, a shader kind and a base colour.</summary>
public sealed class Material(string name, ShaderKind shader, Rgba baseColor)
{
    /// <summary>The material's name.</summary>
    public string Name { get; } = name;

    /// <summary>How it is shaded.</summary>
    public ShaderKind Shader { get; } = shader;

    /// <summary>The colour used when no property block overrides "_BaseColor".</summary>
    public Rgba BaseColor { get; set; } = baseColor;

    /// <inheritdoc />
    public override string ToString() => Name;
}
