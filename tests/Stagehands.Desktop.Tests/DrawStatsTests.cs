using Raylib_cs;
using Stagehands.Desktop.Rendering;

namespace Stagehands.Desktop.Tests;

/// <summary>How a frame's draw calls and state changes are counted (no window needed: nothing is drawn).</summary>
[Collection(WindowCollection.Name)]
public sealed class DrawStatsTests
{
    [Fact]
    public void DrawStats_counts_a_run_on_one_texture_once_and_every_switch_as_a_state_change()
    {
        var lit = new Shader { Id = 7 };
        DrawStats.BeginFrame();
        DrawStats.Batched(3);   // a run on texture 3: one call (binds the default shader and the texture)
        DrawStats.Batched(3);
        DrawStats.Batched(3);
        DrawStats.Batched(4);   // another texture: a new call and a texture switch
        DrawStats.State();      // a scissor, say: ends the run
        DrawStats.Batched(4);   // the same texture again, but after the state change a new call
        DrawStats.Mesh(lit, 0); // a mesh with its own shader: a call, a shader switch and a texture switch
        DrawStats.Mesh(lit, 0); // the same shader and texture again: a call, no switch
        DrawStats.EndFrame();

        Assert.Equal(5, DrawStats.LastDrawCalls);
        Assert.Equal(2 + 1 + 1 + 2, DrawStats.LastStateChanges);

        // A new frame starts from nothing bound: its first draw binds again.
        DrawStats.BeginFrame();
        DrawStats.Mesh(lit, 0);
        DrawStats.EndFrame();
        Assert.Equal((1, 2), (DrawStats.LastDrawCalls, DrawStats.LastStateChanges));
    }
}
