namespace Stagehands.Engine.Rendering;

/// <summary>Meshes the window can draw.</summary>
public enum PrimitiveMesh
{
    /// <summary>A unit cube centred on the origin.</summary>
    Cube,

    /// <summary>A box with rounded edges, unit size, centred.</summary>
    RoundedBox,

    /// <summary>A unit-diameter sphere centred on the origin.</summary>
    Sphere,

    /// <summary>A unit-diameter cylinder along y, centred.</summary>
    Cylinder,

    /// <summary>A capsule of unit diameter and height 2 along y, centred.</summary>
    Capsule,

    /// <summary>A flat disc of unit diameter in the xz plane (soft round shadows).</summary>
    Disc,

    /// <summary>A cone of unit diameter and height along y, base at -0.5.</summary>
    Cone,
}
