namespace Stagehands.Engine.Rendering;

/// <summary>How the window shades a material.</summary>
public enum ShaderKind
{
    /// <summary>One directional light with soft ambient, in the base colour (or a property block's "_BaseColor").</summary>
    Lit,

    /// <summary>Like <see cref="Lit"/>, plus a fill that grows over the top from "_Origin" in "_FillColor" by "_Fill" (0..1).</summary>
    StageFill,

    /// <summary>
    /// Like <see cref="StageFill"/>, but the fill grows from the renderer's own centre across its faces that look
    /// along its local y axis (a round badge facing the camera); "_Origin" is not used.
    /// </summary>
    BadgeFill,

    /// <summary>Flat colour, no lighting.</summary>
    Unlit,
}
