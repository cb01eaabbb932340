/*
 * Checks how the spectators are spawned and where they stand. The first test boots the game,
 * listens to the spawn and loading events over 40 frames and compares the result with the
 * Character positions. The second builds each stage layout in turn and tests the same positions
 * for overlap with its colliders and meshes.
 */
using Stagehands.Game.Colors;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Positions;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Content;

public sealed class SpectatorTests : GameWorld
{
    [Fact]
    public void Spectators_one_player_and_the_rest_computer_on_distinct_places_with_distinct_materials()
    {
        var host = Boot();
        var spawnFrames = new List<long>();
        int players = 0, computers = 0;
        // Stays at -1 if the loading canvas is never switched off, which makes the last check
        // fail.
        long loadingOffFrame = -1;
        PlayerSpawnEventChannel.OnInvoke += _ => { players++; spawnFrames.Add(Time.FrameCount); };
        AISpawnEventChannel.OnInvoke += _ => { computers++; spawnFrames.Add(Time.FrameCount); };
        LoadingCanvasRequestEventChannel.OnInvoke += on => { if (!on) loadingOffFrame = Time.FrameCount; };

        host.Frames(40);

        var positions = Find<PositionDataLoader>().GetPositions(PositionDataType.Character)!;
        var spectators = FindAll<CharacterColorReceiver>();
        Assert.Equal(positions.Length, spectators.Count);
        Assert.Equal(1, players);
        Assert.Equal(positions.Length - 1, computers);
        Assert.Single(spectators, s => s.GameObject.Name.StartsWith("Spectator player", StringComparison.Ordinal));

        var placed = spectators.Select(s => s.Transform.Position).ToList();
        Assert.Equal(positions.Length, placed.Distinct().Count());
        // Equal counts, distinct places and membership together mean that each position is taken
        // by exactly one spectator.
        Assert.All(placed, p => Assert.Contains(p, positions));

        var materials = spectators.Select(s => s.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!.SharedMaterial).ToList();
        // Checked first because a single null would pass the distinct count as a value of its own.
        Assert.All(materials, Assert.NotNull);
        Assert.Equal(spectators.Count, materials.Distinct().Count());

        Assert.True(loadingOffFrame > spawnFrames.Max(), $"loading off at {loadingOffFrame}, last spectator at {spawnFrames.Max()}");
    }

    [Fact]
    public void Spectators_stand_clear_of_the_benches_lifts_and_stages_of_every_layout()
    {
        BootToStart();
        var positions = Find<PositionDataLoader>().GetPositions(PositionDataType.Character)!;
        foreach (var key in Stagehands.Game.Content.GameContent.StageLayoutKeys(Host.Options.ResourcesRoot))
        {
            var layout = Host.Content.BuildTemplate(key);
            var boxes = new List<(string Name, Vec3 Centre, Vec3 Size)>();
            foreach (var c in layout.GetComponentsInChildren<BoxCollider>()) boxes.Add((c.GameObject.Name, c.Transform.Position + c.Center, c.Size));
            foreach (var r in layout.GetComponentsInChildren<MeshRenderer>()) boxes.Add((r.GameObject.Name, r.Transform.Position + r.Offset, r.Size));
            foreach (var p in positions)
            {
                // A spectator is about 0.9 wide and 2 tall, standing at p; anything of the layout in that box overlaps.
                foreach (var (name, centre, size) in boxes)
                {
                    // Widening the box by half a spectator's width lets the spectator be treated
                    // as a point in X and Z: a box 2 wide gives 1.45, so a spectator 1.4 away
                    // overlaps and one 1.5 away is clear. Height is compared separately, as a span
                    // of 2 up from p.
                    var half = size / 2f + new Vec3(0.45f, 0f, 0.45f);
                    // The comparisons are strict, so touching, such as standing exactly on a box's
                    // top, is not an overlap.
                    bool overlaps = MathF.Abs(p.X - centre.X) < half.X && p.Y < centre.Y + half.Y && p.Y + 2f > centre.Y - half.Y && MathF.Abs(p.Z - centre.Z) < half.Z;
                    Assert.False(overlaps, $"{key}: a spectator at {p} overlaps {name}");
                }
            }
            GameObject.Destroy(layout);
        }
    }
}
