using Stagehands.Engine.Core;

namespace Stagehands.Engine.Rendering;

/// <summary>How the window shades a material.</summary>
public enum ShaderKind
{
    /// <summary>One directional light with soft ambient, in the base colour (or a property block's "_BaseColor").</summary>
    Lit,

    /// <summary>Like <see cref="Lit"/>, plus a fill that grows over the top from "_Origin" in "_FillColor" by "_Fill" (0..1).</summary>
    StageFill,

    /// <summary>Flat colour, no lighting.</summary>
    Unlit,
}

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
