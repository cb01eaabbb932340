/*
 * Checks what the camera takes in at portrait window sizes. One test gathers labelled world points
 * from the spectators' positions and from a template of each stage layout, then projects them and
 * fails on the first that falls outside the window. The other switches framing off and expects a
 * fixed orthographic size for the aspect, with the camera where the scene builder puts it.
 */
using Stagehands.Game.Content.Scenes;
using Stagehands.Game.Content;
using Stagehands.Game.Core;
using Stagehands.Game.Positions;
using Stagehands.Game.Tests.Fixtures;
using Stagehands.Game.UI;

namespace Stagehands.Game.Tests.Content;

public sealed class FramingTests : GameWorld
{
    [Theory]
    [InlineData(450, 1000)]
    [InlineData(540, 960)]
    [InlineData(610, 1000)]
    [InlineData(720, 960)]
    [InlineData(750, 1000)]
    // The portrait range the window keeps to, from 9:20 to 3:4.
    public void Camera_shows_every_layout_and_the_spectators_on_screen(int width, int height)
    {
        BootToStart(new GameOptions { Store = new MemoryKeyValueStore(), ScreenWidth = width, ScreenHeight = height });
        var camera = Camera.Main!;
        var points = new List<(string What, Vec3 P)>();
        foreach (var p in Find<PositionDataLoader>().GetPositions(PositionDataType.Character)!)
        {
            points.Add(("spectator feet", p));
            points.Add(("spectator head", p + new Vec3(0, 2f, 0)));
        }
        foreach (var key in GameContent.StageLayoutKeys(Host.Options.ResourcesRoot))
        {
            // Each layout is built only to be measured and is destroyed before the next one.
            var layout = Host.Content.BuildTemplate(key);
            foreach (var r in layout.GetComponentsInChildren<MeshRenderer>())
            {
                // A box is its centre plus and minus half its size: centre height 10 and size 4
                // give corners at 8 and 12. These two opposite corners stand for the whole box.
                var c = r.Transform.Position + r.Offset;
                var h = r.Size / 2f;
                points.Add(($"{key} {r.GameObject.Name} low", c - h));
                points.Add(($"{key} {r.GameObject.Name} high", c + h));
            }
            // The pills of marks hang below the benches' front edges.
            foreach (var marks in layout.GetComponentsInChildren<CrowdElementGroupAmountShower>(includeInactive: true))
            {
                // Right and Down are the quad's edge vectors, so adding both to the top left
                // corner gives the bottom right one.
                var q = UiLayout.GetWorldQuad(marks.GetComponent<UiRect>()!);
                points.Add(($"{key} marks top left", q.TopLeft));
                points.Add(($"{key} marks bottom right", q.TopLeft + q.Right + q.Down));
            }
            // The characters on the top bench reach about two units above it.
            points.Add(($"{key} top bench characters", new Vec3(0, 29.2f, 0)));
            GameObject.Destroy(layout);
        }
        foreach (var (what, p) in points)
        {
            var s = camera.WorldToScreenPoint(p);
            // The limits are inclusive: a point exactly on the window's edge passes.
            Assert.True(s.X >= 0 && s.X <= width && s.Y >= 0 && s.Y <= height, $"{what} at {p} is off screen at ({s.X:0}, {s.Y:0})");
        }
    }

    [Theory]
    [InlineData(450, 1000, 16.5f)]
    [InlineData(750, 1000, 14.5f)]
    public void Camera_keeps_its_fixed_size_for_the_aspect_when_framing_is_switched_off(int width, int height, float size)
    {
        // An aspect of 450/1000 = 0.45 expects 16.5 and 750/1000 = 0.75 expects 14.5, so the
        // narrower window gets the larger view.
        BootToStart(new GameOptions { Store = new MemoryKeyValueStore(), ScreenWidth = width, ScreenHeight = height, Match = new MatchSettings { CameraFraming = false } });
        Assert.Equal(size, Camera.Main!.OrthographicSize);
        Assert.Equal(FirstSceneBuilder.CameraPosition, Camera.Main.Transform.Position);
    }
}
