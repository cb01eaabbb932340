/*
 * Plays whole levels in a LevelWorld: the tests press the on-screen lift button, step time in
 * slices of LevelWorld.Dt, and then read the lift, the stages, the button's look and the shown
 * texts. Each test builds its own world, disposes of it at the end, and calls Play before it waits
 * for the lift. RunUntil takes a condition and a limit in seconds of game time, while Frames and
 * Seconds step a fixed amount so that an animation can be caught midway. In these tests group 0 is
 * the player and group 1 the computer.
 */
using Stagehands.Game.Core.States;
using Stagehands.Game.Core;
using Stagehands.Game.Opponent;
using Stagehands.Game.Scenes;
using Stagehands.Game.Stages;
using Stagehands.Game.Tests.Fixtures;
using Stagehands.Game.UI;

namespace Stagehands.Game.Tests.Content;

public sealed class LevelPlayTests
{
    [Fact]
    public void Level_lift_button_held_rides_the_ramp_rests_at_the_stage_and_the_release_delivers_a_fighter()
    {
        using var world = new LevelWorld(level: 0);
        world.Play();
        var lift = world.Lift(0);
        var stage = lift.availableStages[^1];
        world.RunUntil(() => lift.CanLift, 3);
        // The character is taken from the lift only once CanLift holds; the reference is kept
        // because the release hands this same character to the stage.
        var rider = lift.container!;
        float y0 = lift.GameObject.Transform.Position.Y;

        world.PressLiftButton();
        Assert.True(lift.IsLifting);
        Assert.True(world.LiftButton.IsPressed);
        // The press frame started the trip; travel begins on the next frame.
        world.Host.Frames(30, LevelWorld.Dt);
        Assert.Equal(1.2917f, lift.GameObject.Transform.Position.Y - y0, 2);
        world.Host.Seconds(4, LevelWorld.Dt);
        // Four more seconds outlast the climb, and the comparison has no tolerance: the held lift
        // must stop exactly at the last stage's height, not near it.
        Assert.Equal(stage.Position.Y, lift.GameObject.Transform.Position.Y);

        // The pulse counter is static, so the test compares it with its value just before the
        // release instead of expecting a fixed number.
        int pulses = Haptics.LightImpactCount;
        world.ReleaseLiftButton();
        world.RunUntil(() => !lift.IsLifting, 4);
        Assert.True(stage.IsContain(rider));
        Assert.Contains(world.Particles, p => p.Type == ParticleType.LiftFall);
        Assert.True(Haptics.LightImpactCount > pulses);
        Assert.Equal(y0, lift.GameObject.Transform.Position.Y);

        // The character walks in, takes the stage through its trigger volume and taunts once it holds it.
        world.RunUntil(() => rider.ActionScheduler!.CurrentStage == stage, 1);
        world.RunUntil(() => stage.Stage!.Occupants(0).Contains(rider), 2);
    }

    [Fact]
    public void Level_lift_button_tapped_within_one_frame_still_makes_a_whole_trip()
    {
        using var world = new LevelWorld(level: 1);
        world.Play();
        var lift = world.Lift(0);
        world.RunUntil(() => lift.CanLift, 3);
        var rider = lift.container!;
        var at = world.LiftButtonCentre;
        world.Host.Pointer.MoveTo(at);
        // Press and release are both made before the single frame runs, so the button is already
        // up again when that frame handles the input.
        world.Host.Pointer.Press(at);
        world.Host.Pointer.Release(at);
        world.Host.Frame(LevelWorld.Dt);
        Assert.True(lift.IsLifting);
        Assert.False(world.LiftButton.GetComponent<Button>()!.Interactable);
        world.RunUntil(() => !lift.IsLifting, 6);
        // Stopped right above its rest height, short of every stage: the emptiest stage gets the character.
        Assert.True(lift.availableStages[0].IsContain(rider));
        world.RunUntil(() => world.LiftButton.GetComponent<Button>()!.Interactable, 6);
        Assert.True(lift.CanLift);
    }

    // The wait look is ours: the button's own scale stays what its press and release left it, the ready bump scales
    // its mount; switched off, the button shows only its sprites and its press.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_lift_button_greys_with_a_filling_ring_while_the_lift_cannot_be_used_and_its_mount_bumps_when_ready(bool ring)
    {
        using var world = new LevelWorld(level: 0, match: new MatchSettings { LiftRing = ring });
        world.Play();
        var lift = world.Lift(0);
        var look = world.LiftButton.GetComponent<LiftButtonLook>()!;
        var mount = look.mount!;
        world.RunUntil(() => lift.CanLift, 3);
        Assert.False(look.IsCoolingDown);
        Assert.False(look.ring!.Enabled);
        Assert.Equal(look.readyColor, look.face!.Color);

        world.PressLiftButton();
        world.Host.Seconds(0.5f, LevelWorld.Dt);
        Assert.False(look.IsCoolingDown); // held: in use, not waiting
        world.ReleaseLiftButton();
        world.Host.Seconds(0.3f, LevelWorld.Dt);
        // With the ring off the look does not report cooling, although the lift is just as
        // unusable at this point; expecting the parameter itself covers both cases.
        Assert.Equal(ring, look.IsCoolingDown);
        Assert.Equal(ring, look.ring.Enabled);
        Assert.Equal(ring ? look.coolingColor : look.readyColor, look.face.Color);
        // Sampled 0.3 s after the release and again 0.4 s later: with the ring on, the fill must
        // have grown by at least 0.1, yet stay under 0.95 because the wait is not over.
        float early = look.ring.FillAmount;
        world.Host.Seconds(0.4f, LevelWorld.Dt);
        if (ring) Assert.InRange(look.ring.FillAmount, early + 0.1f, 0.95f);
        // Where the release's shrink left the button: a little above 1, as its last step falls short of the end.
        var rest = world.LiftButton.Transform.LocalScale;
        Assert.InRange(rest.X, 1f, 1.1f);

        var button = world.LiftButton.GetComponent<Button>()!;
        world.RunUntil(() => button.Interactable, 8);
        // Six frames into readiness is early enough to catch the bump above 1.05; half a second
        // later the mount must be back at exactly one.
        world.Host.Frames(6, LevelWorld.Dt);
        Assert.False(look.IsCoolingDown);
        Assert.False(look.ring.Enabled);
        Assert.Equal(look.readyColor, look.face.Color);
        Assert.True(ring ? mount.LocalScale.X > 1.05f : mount.LocalScale == Vec3.One, $"mount at {mount.LocalScale} when the button became ready");
        Assert.Equal(rest, world.LiftButton.Transform.LocalScale);
        world.Host.Seconds(0.5f, LevelWorld.Dt);
        Assert.Equal(Vec3.One, mount.LocalScale);
        Assert.Equal(rest, world.LiftButton.Transform.LocalScale);
    }

    [Fact]
    public void Level_lift_button_pressed_during_its_ready_bump_grows_from_its_own_scale_and_the_bump_ends()
    {
        using var world = new LevelWorld(level: 0);
        world.Play();
        var lift = world.Lift(0);
        var look = world.LiftButton.GetComponent<LiftButtonLook>()!;
        var button = world.LiftButton.GetComponent<Button>()!;
        world.RunUntil(() => lift.CanLift, 3);
        world.PressLiftButton();
        world.Host.Seconds(0.5f, LevelWorld.Dt);
        world.ReleaseLiftButton();
        world.RunUntil(() => button.Interactable, 8);
        world.Host.Frames(3, LevelWorld.Dt);
        var rest = world.LiftButton.Transform.LocalScale;
        Assert.True(look.mount!.LocalScale.X > 1.05f, "no bump under way");

        world.PressLiftButton();
        Assert.Equal(Vec3.One, look.mount.LocalScale);
        // The press's first two steps, at 0 and one frame into its 0.1 s: from the scale it found towards 1.5.
        Assert.Equal(rest, world.LiftButton.Transform.LocalScale);
        world.Host.Frame(LevelWorld.Dt);
        // The step is Dt / 0.1 of the way to 1.5: with a frame of 1/60 s and a rest scale of 1,
        // that is a sixth of 0.5, giving about 1.083.
        Assert.Equal(MathUtil.Lerp(rest, new Vec3(1.5f), LevelWorld.Dt / 0.1f).X, world.LiftButton.Transform.LocalScale.X, 5);
        world.Host.Seconds(0.3f, LevelWorld.Dt);
        Assert.Equal(Vec3.One, look.mount.LocalScale);
        Assert.InRange(world.LiftButton.Transform.LocalScale.X, 1.4f, 1.5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Level_left_alone_by_the_player_is_lost_to_the_computer_within_ten_minutes(int level)
    {
        using var world = new LevelWorld(level);
        world.Play();
        Assert.Equal(1, AICrowdActionScheduler.FakeLevel);
        world.RunUntil(() => GameplayStateSetter.State == GameplayStates.Lose, 600);
        Assert.All(world.All<Stage>(), s => Assert.True(s.IsTakeOverBy(1)));
        world.Host.Frame(LevelWorld.Dt);
        Assert.Contains(GameplayStates.Lose, world.States);
        // A loss must leave the stored level as it was, so that the retry plays the same one.
        Assert.Equal(level, LevelSave.Level);
        Assert.Contains("YOU LOSE", world.ShownTexts());
        Assert.Contains("TAP TO TRY AGAIN", world.ShownTexts());
    }

    [Fact]
    public void Level_won_by_scripted_lift_presses_stores_the_next_level_and_loads_its_layout()
    {
        using var world = new LevelWorld(level: 0);
        var firstLayout = world.Layout!;
        world.Play();
        var lift = world.Lift(0);
        // Time to hold the button for the full climb: distance over speed, with 0.6 s to spare. A
        // climb of 6 at speed 3 would be held for 2.6 s.
        float travel = (lift.StagePositions[^1] - lift.InitialY) / lift.speed + 0.6f;
        for (int trip = 0; trip < 200 && GameplayStateSetter.State == GameplayStates.InGame; trip++)
        {
            // The level can be decided while the button is disabled, so the wait also ends on a
            // state change; the check after it prevents a press into a finished level.
            world.RunUntil(() => world.LiftButton.GetComponent<Button>()!.Interactable || GameplayStateSetter.State != GameplayStates.InGame, 30);
            if (GameplayStateSetter.State != GameplayStates.InGame) break;
            world.PressLiftButton();
            world.Host.Seconds(travel, LevelWorld.Dt);
            world.ReleaseLiftButton();
            world.RunUntil(() => !lift.IsLifting, 5);
        }
        Assert.Equal(GameplayStates.Win, GameplayStateSetter.State);
        Assert.True(world.Lift(1).availableStages[0].Stage!.IsTakeOverBy(0));
        world.Host.Seconds(1, LevelWorld.Dt);
        Assert.Contains("PERFECT", world.ShownTexts());
        Assert.Contains("TAP TO PLAY AGAIN", world.ShownTexts());

        world.TapScreen();
        Assert.Equal(1, LevelSave.Level);
        // Layout may be null during the load, and the old one must be ruled out. Stored level 1
        // gives Layout 02, since levels count from 0 and layout names from 1.
        world.RunUntil(() => world.Layout != null && world.Layout != firstLayout && world.Layout.Name == "Layout 02", 5);
        world.RunUntil(() => GameplayStateSetter.State == GameplayStates.Start, 5);
    }
}
