using Stagehands.Game.Content.Layouts;
using Stagehands.Game.Content;
using Stagehands.Game.Core;
using Stagehands.Game.Tests.Fixtures;
using Stagehands.Game.UI;

namespace Stagehands.Game.Tests.Content;

/// <summary>
/// Every layout the game ships, as the player sees it: it loads, it validates, the camera shows all of it, and the
/// overtime banner hides none of it.
/// </summary>
public sealed class ShippedLayoutTests : GameWorld
{
    private const float CharacterHeight = 2f;

    // The hand-made towers show a character 43 px tall at 450x1000 and 55 px at 750x1000.
    private const float MinCharacterPixels = 40f;

    [Theory]
    [InlineData(450, 1000)] // 9:20, the narrowest view the window keeps
    [InlineData(540, 960)] // 9:16, the default window
    [InlineData(750, 1000)] // 3:4, the widest
    public void Every_shipped_layout_loads_validates_fits_the_camera_and_shows_beside_the_overtime_banner(int width, int height)
    {
        Assert.Empty(ContentValidation.ValidateAll());
        var layouts = LayoutFiles.ReadAll(ContentPaths.DefaultResourcesRoot, []);
        Assert.NotEmpty(layouts);
        var problems = new List<string>();
        for (int i = 0; i < layouts.Count; i++)
        {
            BootToStart(new GameOptions { Store = new MemoryKeyValueStore(), ScreenWidth = width, ScreenHeight = height, Match = new MatchSettings { Layout = i } });
            var root = Assert.Single(Roots("Layout "));
            Assert.Equal("Layout " + Path.GetFileNameWithoutExtension(layouts[i].File), root.Name);
            var camera = Camera.Main!;
            // Framed whole but too far away, the characters would be too small to pick up with a thumb.
            var feet = layouts[i].Benches[0].Position;
            float tall = camera.WorldToScreenPoint(feet).Y - camera.WorldToScreenPoint(feet + new Vec3(0, CharacterHeight, 0)).Y;
            if (tall < MinCharacterPixels) problems.Add($"{layouts[i].File}: a bench character is {tall:0} px tall, less than {MinCharacterPixels} px");
            foreach (var (what, p) in Points(root, layouts[i]))
            {
                var s = camera.WorldToScreenPoint(p);
                if (s.X < 0 || s.X > width || s.Y < 0 || s.Y > height) problems.Add($"{layouts[i].File}: {what} at {p} is off screen at ({s.X:0}, {s.Y:0})");
            }
            var banner = UiLayout.GetRect(Find<OvertimeBanner>());
            foreach (var (what, corners) in Parts(root, layouts[i]))
            {
                var box = ScreenBox(camera, corners);
                if (box.X < banner.Right && banner.X < box.Right && box.Y < banner.Bottom && banner.Y < box.Bottom)
                    problems.Add($"{layouts[i].File}: the overtime banner {banner} hides part of {what} {box}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static UiBox ScreenBox(Camera camera, IEnumerable<Vec3> corners)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var s = camera.WorldToScreenPoint(c);
            (x0, y0, x1, y1) = (MathF.Min(x0, s.X), MathF.Min(y0, s.Y), MathF.Max(x1, s.X), MathF.Max(y1, s.Y));
        }
        return new UiBox(x0, y0, x1 - x0, y1 - y0);
    }

    // What the banner must leave in view, each as the corners of its box in the world: everything the layout draws
    // (benches, lifts, stages), the pills of marks, the characters on the benches and the fights on the stages.
    private static IEnumerable<(string What, Vec3[] Corners)> Parts(GameObject root, LevelLayout layout)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var half = r.Size / 2f;
            var corners = new Vec3[8];
            for (int corner = 0; corner < 8; corner++)
                corners[corner] = r.Transform.TransformPoint(r.Offset + new Vec3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z));
            yield return (r.GameObject.Name, corners);
        }
        foreach (var marks in root.GetComponentsInChildren<CrowdElementGroupAmountShower>(includeInactive: true))
        {
            var q = UiLayout.GetWorldQuad(marks.GetComponentInParent<Canvas>(includeInactive: true)!);
            yield return ("a pill of marks", [q.TopLeft, q.TopLeft + q.Right, q.TopLeft + q.Down, q.TopLeft + q.Right + q.Down]);
        }
        var up = new Vec3(0, CharacterHeight + 0.5f, 0); // a cheer's raised arms
        var side = new Vec3(0.5f, 0, 0);
        foreach (var bench in layout.Benches)
            foreach (var slot in bench.Slots)
            {
                var feet = bench.Position + slot;
                yield return ($"a character on bench {bench.Group}", [feet - side, feet + side, feet - side + up, feet + side + up]);
            }
        foreach (var stage in layout.Stages)
        {
            var half = new Vec3(stage.PlatformSize.X / 2f, 0, 0);
            var depth = new Vec3(0, 0, stage.PlatformSize.Z / 2f);
            var p = stage.Position;
            yield return ($"the fight on the stage at {p.Y}", [p - half - depth, p + half - depth, p - half + depth + up, p + half + depth + up]);
        }
    }

    // The corners of everything the layout draws, and the heads of the characters that stand on its benches and stages.
    private static IEnumerable<(string What, Vec3 P)> Points(GameObject root, LevelLayout layout)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var half = r.Size / 2f;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = r.Offset + new Vec3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                yield return ($"{r.GameObject.Name} corner {corner}", r.Transform.TransformPoint(local));
            }
        }
        const float head = CharacterHeight + 0.2f;
        foreach (var bench in layout.Benches)
            foreach (var slot in bench.Slots) yield return ($"bench {bench.Group} character", bench.Position + slot + new Vec3(0, head, 0));
        foreach (var stage in layout.Stages)
        {
            yield return ("fighter at the left entry", stage.Position + new Vec3(-stage.EntryPointOffsetX, head, 0));
            yield return ("fighter at the right entry", stage.Position + new Vec3(stage.EntryPointOffsetX, head, 0));
        }
    }
}
