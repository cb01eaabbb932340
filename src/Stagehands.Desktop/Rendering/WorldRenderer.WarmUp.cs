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
        BakeBadges(fonts);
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

    /// <summary>
    /// The level badges' sprites, "badge-1" to "badge-9", in one texture so that every badge on screen draws in one run:
    /// a white disc with a dark rim and a dark figure, drawn once with the UI's font. A badge's tint colours its face
    /// (the rim and the figure stay dark). Before this, a badge draws as a plain disc.
    /// </summary>
    private void BakeBadges(FontSet fonts)
    {
        if (_badgeAtlas.Id != 0) return;
        const int cell = 128;
        var dark = new Color(20, 26, 46, 255);
        var rt = LoadRenderTexture(cell * 9, cell);
        BeginTextureMode(rt);
        ClearBackground(new Color(255, 255, 255, 0));
        for (int d = 1; d <= 9; d++)
        {
            var r = new Rectangle((d - 1) * cell + 2, 2, cell - 4, cell - 4);
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            DrawCircleV(centre, r.Width / 2, dark);
            DrawCircleV(centre, r.Width / 2 * 0.86f, Color.White);
            string text = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
            float fontSize = cell * 0.74f;
            var m = fonts.Measure(text, fontSize);
            fonts.Draw(text, new Vector2(centre.X - m.X / 2, centre.Y - m.Y / 2), fontSize, dark);
            _badgeRegions["badge-" + text] = new Rectangle((d - 1) * cell, 0, cell, cell);
        }
        EndTextureMode();
        var img = LoadImageFromTexture(rt.Texture);
        ImageFlipVertical(ref img);
        _badgeAtlas = LoadTextureFromImage(img);
        UnloadImage(img);
        UnloadRenderTexture(rt);
        SetTextureFilter(_badgeAtlas, TextureFilter.Bilinear);
    }
}
