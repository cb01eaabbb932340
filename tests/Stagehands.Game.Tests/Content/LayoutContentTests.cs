/*
 * Builds each stage layout in a LevelWorld and checks the wiring and geometry that play depends
 * on: the order in which the lifts serve the stages, the stages that decide the level, the
 * references of the computer's side, and what the camera shows. Lift 0 belongs to the player and
 * rises, lift 1 belongs to the computer and descends. Every test case builds its own world and
 * disposes it at the end.
 */
using Stagehands.Game.Core;
using Stagehands.Game.Lift;
using Stagehands.Game.Opponent;
using Stagehands.Game.Stages;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Content;

public sealed class LayoutContentTests
{
    /// <summary>
    /// Layout indices handed to LevelWorld. A new layout is covered only once its index is added
    /// here and its rows to Screens.
    /// </summary>
    public static TheoryData<int> Levels => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Layout_lifts_serve_every_stage_in_travel_order_and_the_level_is_decided_over_all_of_them(int level)
    {
        using var world = new LevelWorld(level);
        var holders = world.All<StageElementContainer>();
        var stages = world.All<Stage>();
        Assert.InRange(holders.Count, 1, 3);

        var player = world.Lift(0);
        var computer = world.Lift(1);
        Assert.True(player.isUp);
        Assert.False(computer.isUp);
        Assert.Equal(holders.Count, player.availableStages.Length);
        Assert.Equal(holders.Count, computer.availableStages.Length);
        // As many distinct entries as there are stages means that no stage is listed twice and
        // none is left out.
        Assert.Equal(holders.Count, player.availableStages.Distinct().Count());
        // Starts at 1 because each stop is compared with the one before it; a layout with a single
        // stage has nothing to compare.
        for (int i = 1; i < holders.Count; i++)
        {
            Assert.True(player.StagePositions[i] > player.StagePositions[i - 1]);
            Assert.True(computer.StagePositions[i] < computer.StagePositions[i - 1]);
        }
        // Both lifts rest beyond every stage and the stages stand more than twice the stop tolerance apart.
        Assert.True(player.InitialY < player.StagePositions[0] - 2);
        Assert.True(computer.InitialY > computer.StagePositions[0] + 2);
        var heights = holders.ConvertAll(h => h.Position.Y);
        // Sorting puts neighbours in height next to each other, so checking adjacent pairs covers
        // the smallest gap whatever order the holders were found in.
        heights.Sort();
        for (int i = 1; i < heights.Count; i++) Assert.True(heights[i] - heights[i - 1] > 4.5f);

        var winLose = Assert.Single(world.All<WinLoseHandler>());
        Assert.Equal(stages.Count, winLose.stagesInLevel.Count);
        // Together with the equal counts, this means the handler's list holds each stage once and
        // nothing else.
        Assert.All(stages, s => Assert.Contains(s, winLose.stagesInLevel));

        foreach (var holder in holders)
        {
            // The stage must lead back to the holder that refers to it, so the link is checked in
            // both directions.
            Assert.Same(holder, holder.Stage!.GameObject.GetComponentInParent<StageElementContainer>());
            var trigger = holder.Stage.GetComponent<BoxCollider>()!;
            Assert.True(trigger.IsTrigger);
            Assert.Equal(Layers.StageTrigger, trigger.GameObject.Layer);
            // The entry points lie on the platform, with room for a character.
            var slab = holder.GameObject.Transform.Find("slab")!.GameObject.GetComponent<MeshRenderer>()!;
            // The 0.5 is the room kept for a character beyond the entry point. An offset of 2 on a
            // slab 11 wide gives 2.5 against a half width of 5.5.
            Assert.True(holder.entryPointOffsetX + 0.5f < slab.Size.X / 2f);
            Assert.True(holder.Stage.stageTop!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader == ShaderKind.StageFill);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Layout_computer_side_finds_its_bench_its_hand_and_its_lift(int level)
    {
        using var world = new LevelWorld(level);
        var scheduler = Assert.Single(world.All<AICrowdActionScheduler>());
        var computerBench = world.Lift(1).crowdContainer!;
        // Compared by reference: the scheduler, the dragger and the lift must share one bench, or
        // the computer would arrange characters its lift does not take from.
        Assert.Same(computerBench, scheduler.ElementContainer);
        Assert.Same(computerBench, scheduler.GetComponent<AICrowdElementDragger>()!.ElementContainer);
        var lifter = Assert.Single(world.All<AICrowdLifter>());
        Assert.Same(world.Lift(1), lifter.GameObject.GetComponentInChildren<CrowdElementLift>());
        Assert.Equal(world.Lift(1).InitialY, lifter.GameObject.Transform.Position.Y);
        Assert.Same(lifter, scheduler.GameObject.GetComponentInChildren<AICrowdLifter>());

        var button = world.LiftButton;
        Assert.Equal("LiftButton", button.GameObject.Tag);
        Assert.Same(world.Lift(0), button.playerLift);
        Assert.Equal(0, world.Lift(0).crowdContainer!.GroupIndex);
    }

    public static TheoryData<int, int, int> Screens => new()
    {
        { 0, 540, 960 }, { 1, 540, 960 }, { 2, 540, 960 }, { 3, 540, 960 }, { 4, 540, 960 },
        { 0, 600, 800 }, { 1, 600, 800 }, { 2, 600, 800 }, { 3, 600, 800 }, { 4, 600, 800 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Layout_is_seen_whole_in_portrait_windows(int level, int width, int height)
    {
        using var world = new LevelWorld(level, width, height);
        var camera = Camera.Main!;
        var renderers = world.All<MeshRenderer>();
        // Without this, a world with no renderers would pass the loop below unchecked.
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            var t = r.GameObject.Transform;
            var half = r.Size / 2;
            // The three low bits of corner choose the sign on x, y and z, so 0 to 7 visits all
            // eight corners. Corner 5, binary 101, takes +X, -Y and +Z.
            for (int corner = 0; corner < 8; corner++)
            {
                var local = r.Offset + new Vec3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                // Offset and size are in local space, so the corner is scaled first, then rotated
                // and moved.
                var world3 = t.Position + Vec3.Transform(local * t.LossyScale, t.Rotation);
                var s = camera.WorldToScreenPoint(world3);
                Assert.True(s.X >= 0 && s.X <= width && s.Y >= 0 && s.Y <= height, $"{r.GameObject.Name} corner {world3} at {s} outside {width}x{height}");
            }
        }
        // A character standing on the top bench is seen too (heads reach about 2 units up).
        var topBench = world.Lift(1).crowdContainer!.GameObject.Transform.Position;
        var head = camera.WorldToScreenPoint(topBench + new Vec3(0, 2.2f, 0));
        Assert.InRange(head.Y, 0, height);

        // The lift button is on screen, thumb-sized, and covers none of the player's slots or their characters.
        var button = UiLayout.GetRect(world.LiftButton);
        Assert.True(button.X >= 0 && button.Right <= width && button.Y >= 0 && button.Bottom <= height);
        Assert.True(button.Width >= 48 && button.Height >= 48);
        var bench = world.Lift(0).crowdContainer!;
        foreach (var slot in bench.positions)
            for (float up = 0; up <= 2.2f; up += 0.55f)
            {
                // Samples each slot from the feet upwards in steps of 0.55, because a button could
                // miss the slot itself and still cover the character standing there.
                var p = camera.WorldToScreenPoint(slot + new Vec3(0, up, 0));
                Assert.False(button.Contains(new System.Numerics.Vector2(p.X, p.Y)), $"the lift button covers slot {slot}");
            }
    }
}
