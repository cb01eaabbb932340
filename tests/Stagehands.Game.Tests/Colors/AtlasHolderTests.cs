/*
 * Checks that the atlas holder hands out colours and materials by group index and that one
 * instance at a time is registered. Each holder is made on its own object, and frames are run so
 * that destruction can take effect before the result is read.
 */
using Stagehands.Game.Colors;

namespace Stagehands.Game.Tests.Colors;

public sealed class AtlasHolderTests : TestHost
{
    private static AtlasHolder Make(Rgba first, Rgba second, Material m0, Material m1)
    {
        var holder = new GameObject("atlas").AddComponent<AtlasHolder>();
        // The position in this array is the group index that GetColor and GetMaterial are asked
        // for.
        holder.atlases = [new AtlasMaterial { atlasColor = first, atlasMaterial = m0 }, new AtlasMaterial { atlasColor = second, atlasMaterial = m1 }];
        return holder;
    }

    [Fact]
    public void AtlasHolder_answers_by_group_and_a_second_one_removes_itself()
    {
        var m0 = new Material("a", ShaderKind.Lit, Rgba.White);
        var m1 = new Material("b", ShaderKind.Lit, Rgba.Black);
        var first = Make(Rgba.White, Rgba.Black, m0, m1);
        Assert.Same(first, AtlasHolder.Instance);
        Assert.Equal(2, first.AvailableColorCount);
        Assert.Equal(Rgba.Black, first.GetColor(1));
        Assert.Same(m1, first.GetMaterial(1));

        // The second holder has other colours and swapped materials, so an answer coming from it
        // would be noticed.
        var second = Make(Rgba.Clear, Rgba.Clear, m1, m0);
        Host.Frame(1f / 60);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AtlasHolder.Instance);
        Assert.Equal(Rgba.White, AtlasHolder.Instance!.GetColor(0));
    }

    [Fact]
    public void AtlasHolder_registers_anew_once_the_old_one_is_gone()
    {
        var m = new Material("a", ShaderKind.Lit, Rgba.White);
        var first = Make(Rgba.White, Rgba.Black, m, m);
        GameObject.Destroy(first.GameObject);
        // The first holder has to be gone before the next is made, since a holder created beside a
        // registered one removes itself.
        Host.Frame(1f / 60);
        var second = Make(Rgba.Black, Rgba.White, m, m);
        Assert.Same(second, AtlasHolder.Instance);
    }
}
