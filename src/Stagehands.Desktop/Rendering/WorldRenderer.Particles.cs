/*
 * Draws the particles of the given systems one by one as billboards that share a single round
 * texture, which lets raylib batch them, and reports each one to the draw statistics and, when
 * set, to Capture.
 */
using Raylib_cs;
using Stagehands.Engine.Particles;
using Stagehands.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Rendering;

internal sealed unsafe partial class WorldRenderer
{
    /// <summary>Live particles as camera-facing soft dots. PERF: billboards go through raylib's batch, one draw call for many.</summary>
    private void DrawParticles(RegistryView<ParticleSystem> systems, in Camera3D camera)
    {
        var tex = _spriteTextures["round"];
        var source = new Rectangle(0, 0, tex.Width, tex.Height);
        for (int s = 0; s < systems.Count; s++)
        {
            var particles = systems[s].Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // Skips particles that would leave nothing visible before they cost a billboard or
                // a count.
                if (p.Size <= 0 || p.Color.A <= 0) continue;
                var size = new System.Numerics.Vector2(p.Size, p.Size);
                DrawBillboardPro(camera, tex, source, ToRaylib.Point(p.Position), camera.Up, size, size / 2, 0, ToRaylib.Color(p.Color));
                DrawStats.Batched(tex.Id);
                // When Capture is null, the ?. also skips building the CapturedDraw, so normal
                // frames do not pay for it.
                Capture?.Add(new CapturedDraw(CapturedDraw.Kind.Billboard, default, default, ToRaylib.Color(p.Color), tex, ToRaylib.Point(p.Position), size));
            }
        }
    }
}
