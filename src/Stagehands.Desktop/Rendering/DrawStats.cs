using System.Globalization;
using Raylib_cs;

namespace Stagehands.Desktop.Rendering;

/// <summary>
/// What a frame asks of the GPU, counted where we submit it: a draw call is one mesh draw (plain or instanced) or one
/// run of raylib's batched shapes, sprites and text on one texture (its batch draws such a run with one call); a state
/// change is a switch of shader or texture between draws, or of render state (depth writes, culling, blending,
/// scissor, render target, viewport), which also ends the batch. Shown in the F3 overlay and the --frames line.
/// </summary>
internal static class DrawStats
{
    private const uint None = uint.MaxValue;
    private static uint s_shader = None, s_texture = None;
    private static bool s_batchOpen;
    private static long s_totalCalls, s_totalChanges, s_frames;

    /// <summary>Draw calls of the frame being drawn.</summary>
    public static int DrawCalls { get; private set; }

    /// <summary>State changes of the frame being drawn.</summary>
    public static int StateChanges { get; private set; }

    /// <summary>Draw calls of the last frame drawn in full.</summary>
    public static int LastDrawCalls { get; private set; }

    /// <summary>State changes of the last frame drawn in full.</summary>
    public static int LastStateChanges { get; private set; }

    public static void BeginFrame()
    {
        DrawCalls = 0;
        StateChanges = 0;
        s_shader = None;
        s_texture = None;
        s_batchOpen = false;
    }

    public static void EndFrame()
    {
        LastDrawCalls = DrawCalls;
        LastStateChanges = StateChanges;
        s_totalCalls += DrawCalls;
        s_totalChanges += StateChanges;
        s_frames++;
    }

    /// <summary>A mesh drawn on its own (plain or instanced) with a shader and its albedo texture.</summary>
    public static void Mesh(Shader shader, uint texture)
    {
        Bind(shader.Id, texture);
        DrawCalls++;
        s_batchOpen = false;
    }

    /// <summary>Batched shapes, sprites or text on <paramref name="texture"/>: a new call only when the run changes.</summary>
    public static void Batched(uint texture)
    {
        if (s_batchOpen && texture == s_texture && s_shader == Rlgl.GetShaderIdDefault()) return;
        Bind(Rlgl.GetShaderIdDefault(), texture);
        DrawCalls++;
        s_batchOpen = true;
    }

    /// <summary>Shapes drawn through raylib's shapes texture.</summary>
    public static void Shapes() => Batched(Raylib.GetShapesTexture().Id);

    /// <summary>A switch of render state (depth writes, culling, blending, scissor, target, viewport, 3D mode).</summary>
    public static void State()
    {
        StateChanges++;
        s_batchOpen = false;
    }

    /// <summary>Mean draw calls and state changes per frame so far, for the --frames line.</summary>
    public static string Summary() => s_frames == 0 ? "draw_calls=0 state_changes=0" : string.Create(CultureInfo.InvariantCulture,
        $"draw_calls={(double)s_totalCalls / s_frames:0.0} state_changes={(double)s_totalChanges / s_frames:0.0}");

    private static void Bind(uint shader, uint texture)
    {
        if (shader != s_shader)
        {
            StateChanges++;
            s_shader = shader;
        }
        if (texture != s_texture)
        {
            StateChanges++;
            s_texture = texture;
        }
    }
}
