using Raylib_cs;

namespace Stagehands.Desktop.Rendering;

internal sealed unsafe partial class WorldRenderer
{
    // Particle systems expose their live particles once the simulation lands; until then there is nothing to draw.
    private static void DrawParticles(SceneSnapshot scene, in Camera3D camera)
    {
        _ = scene;
        _ = camera;
    }
}
