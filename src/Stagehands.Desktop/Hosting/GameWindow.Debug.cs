/*
 * Outlines colliders in the 3D view while the debug overlay is visible. DrawViewContents calls it
 * after the world and before the UI, with the camera the world was drawn with, so the wires line
 * up with the bodies and stay beneath the UI.
 */
using Raylib_cs;
using Stagehands.Desktop.Rendering;
using Stagehands.Engine.Core;
using Stagehands.Engine.Physics;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Hosting;

internal sealed partial class GameWindow
{
    private static readonly Color s_solidOutline = new(40, 220, 90, 255);
    private static readonly Color s_triggerOutline = new(255, 200, 40, 255);

    /// <summary>Collider outlines for the debug overlay: capsules and boxes as wires (upright, as the physics has them).</summary>
    private void DrawColliders(EngineHost host, in Camera3D camera)
    {
        _colliders.Gather(host);
        BeginMode3D(camera);
        var list = _colliders.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var t = c.Transform;
            var scale = t.LossyScale;
            var centre = ToRaylib.Point(t.TransformPoint(c.Center));
            var color = c.IsTrigger ? s_triggerOutline : s_solidOutline;
            // A collider of another kind gets no outline.
            switch (c)
            {
                case CapsuleCollider cap:
                {
                    float r = cap.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
                    // Distance from the centre to each cap's centre: height 2 and radius 0.5 at
                    // scale 1 give 0.5. When the height is under twice the radius, 0 leaves a
                    // sphere.
                    float half = MathF.Max(0, cap.Height * MathF.Abs(scale.Y) / 2 - r);
                    DrawCapsuleWires(centre with { Y = centre.Y - half }, centre with { Y = centre.Y + half }, r, 8, 4, color);
                    break;
                }
                case BoxCollider box:
                    DrawCubeWiresV(centre, box.Size * Vec3.Abs(scale), color);
                    break;
            }
        }
        EndMode3D();
    }
}
