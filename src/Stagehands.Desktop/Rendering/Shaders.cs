/*
 * Holds shader text to be paired as vertex and fragment stages: the vertex stages put position and
 * normal into world space, and the fragment stages turn them into a colour. Non-instanced
 * fragments take their colour from the colDiffuse uniform, while the instanced ones read the
 * fragColor that only LitInstancedVertex writes. The names and types of the in and out variables
 * must therefore agree across a pair, and a rename has to be made in both stages.
 */
namespace Stagehands.Desktop.Rendering;

/// <summary>GLSL 330 sources of the world shaders. Lighting happens in raylib's (right-handed) world space.</summary>
internal static class Shaders
{
    /// <summary>
    /// The normal leaves here without being normalised; interpolation across a triangle would
    /// shorten it anyway, so the lit fragments normalise it per pixel.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main() {
            fragNormal = mat3(matNormal) * vertexNormal;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Instanced variant: each instance's model matrix carries its colour in the bottom row, which is (0, 0, 0, 1)
    // for every affine transform; the shader reads the colour and restores the row.
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec4 fragColor;
        void main() {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            // PERF: the cofactor matrix has the inverse-transpose's directions at the cost of three cross products.
            mat3 a = mat3(m);
            fragNormal = mat3(cross(a[1], a[2]), cross(a[2], a[0]), cross(a[0], a[1])) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    // One warm directional light plus a sky/ground ambient; the fill variant paints the faces across its axis from the origin outwards.
    private const string LightingCommon = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec4 finalColor;
        vec3 shade(vec3 albedo, vec3 n) {
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            return albedo * (ambient + lightColor * ndl);
        }
        """;

    /// <summary>
    /// LightingCommon has to come first in the concatenation because GLSL wants #version ahead of
    /// other code. In its shade function lightDir is the way the light travels, hence the minus
    /// sign. Ambient follows n.y: 1 gives pure sky, -1 pure ground, and 0 an even mix.
    /// </summary>
    public const string LitFragment = LightingCommon + """
        void main() {
            vec3 n = normalize(fragNormal);
            finalColor = vec4(shade(colDiffuse.rgb, n), colDiffuse.a);
        }
        """;

    /// <summary>
    /// Tints faces whose normal is within about 53 degrees of fillAxis, in either direction (cosine
    /// above 0.6). The distance d is measured from the axis line through fillOrigin, which needs a
    /// unit-length fillAxis. With fill 0.5 and fillRadius 2 the edge is at 1: the tint is full up
    /// to 0.94 and gone at 1. The step call drops the tint for a fill below 0.001. Mixing happens
    /// before shading, so the filled part is lit like the rest.
    /// </summary>
    public const string StageFillFragment = LightingCommon + """
        uniform vec4 fillColor;
        uniform float fill;
        uniform vec3 fillOrigin;
        uniform float fillRadius;
        uniform vec3 fillAxis;
        void main() {
            vec3 n = normalize(fragNormal);
            vec3 albedo = colDiffuse.rgb;
            if (abs(dot(n, fillAxis)) > 0.6) {
                vec3 v = fragWorld - fillOrigin;
                float d = length(v - dot(v, fillAxis) * fillAxis);
                float edge = clamp(fill, 0.0, 1.0) * fillRadius;
                float k = (1.0 - smoothstep(edge - 0.06, edge, d)) * step(0.001, fill);
                albedo = mix(albedo, fillColor.rgb, k * fillColor.a);
            }
            finalColor = vec4(shade(albedo, n), colDiffuse.a);
        }
        """;

    /// <summary>
    /// Takes both colour and alpha from the instance, so instances of different colours can share a
    /// draw call.
    /// </summary>
    public const string LitInstancedFragment = LightingCommon + """
        in vec4 fragColor;
        void main() {
            vec3 n = normalize(fragNormal);
            finalColor = vec4(shade(fragColor.rgb, n), fragColor.a);
        }
        """;

    /// <summary>
    /// Carries its own #version line because it does not build on LightingCommon, and needs no
    /// light uniforms.
    /// </summary>
    public const string UnlitInstancedFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>
    /// Declares the same inputs as LitFragment, so it can follow LitVertex too.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;
}
