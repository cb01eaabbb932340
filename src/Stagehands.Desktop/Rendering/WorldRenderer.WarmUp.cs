using System.Numerics;
using Raylib_cs;
using Stagehands.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Rendering;

internal sealed unsafe partial class WorldRenderer
{
    /// <summary>
    /// Draws every shader and primitive once into a scratch texture before the game starts.
    /// PERF: the software rasteriser compiles a shader variant the first time it is drawn with, and our own draw code
    /// is compiled on first call; paying both here keeps them out of the first frames of play.
    /// </summary>
    public void WarmUp(FontSet fonts)
    {
        var rt = LoadRenderTexture(64, 64);
        BeginTextureMode(rt);
        ClearBackground(Color.White);
        var camera = new Camera3D(new Vector3(0, 2, 10), Vector3.Zero, Vector3.UnitY, 6, CameraProjection.Orthographic);
        BeginMode3D(camera);
        var model = Matrix4x4.Identity;
        for (int k = 0; k < _meshes.Length; k++)
        {
            DrawWith(ShaderKind.Lit, _meshes[k], model, Color.Gray);
            DrawWith(ShaderKind.Unlit, _meshes[k], model, Color.Gray);
        }
        DrawWith(ShaderKind.Lit, _smallSphere, model, Color.Gray);
        DrawWith(ShaderKind.Lit, _smallCapsule, model, Color.Gray);
        DrawWith(ShaderKind.StageFill, _meshes[(int)PrimitiveMesh.RoundedBox], model, Color.Gray);
        FlushBatches();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawDecal(_shadowTexture, model, Color.Gray);
        var tex = _spriteTextures["round"];
        DrawBillboardPro(camera, tex, new Rectangle(0, 0, tex.Width, tex.Height), Vector3.Zero, camera.Up, Vector2.One, Vector2.One / 2, 0, Color.Gray);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        EndMode3D();
        foreach (string name in ShapePainter.Names) ShapePainter.Draw(name, new Rectangle(4, 4, 56, 56), Color.Gray);
        DrawRectangleGradientV(0, 0, 64, 64, Color.Blue, Color.White);
        fonts.Draw("0", Vector2.Zero, 12, Color.Black);
        fonts.Draw("0", Vector2.Zero, 90, Color.Black);
        BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawTextureRec(tex, new Rectangle(0, 0, 8, 8), Vector2.Zero, Color.White);
        EndBlendMode();
        BeginScissorMode(0, 0, 32, 32);
        DrawRectangle(0, 0, 64, 64, Color.Gray);
        EndScissorMode();
        EndTextureMode();
        UnloadRenderTexture(rt);
    }
}
