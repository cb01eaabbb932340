/*
 * Plays levels through the on-screen lift button, or leaves them alone, and checks the lift, the
 * stages, the shown texts and the saved level. Each test builds its own LevelWorld, calls Play,
 * then alternates input with simulated time: Frames and Seconds advance a fixed amount in
 * LevelWorld.Dt steps, while RunUntil advances until a condition holds, within a limit in seconds.
 * Side 0 is the player and side 1 the computer. Levels count from zero, so level 1 is the one
 * named Layout 02.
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
        var rider = lift.container!;
        float y0 = lift.GameObject.Transform.Position.Y;

        world.PressLiftButton();
        Assert.True(lift.IsLifting);
        Assert.True(world.LiftButton.IsPressed);
        // The press frame started the trip; travel begins on the next frame.
        world.Host.Frames(30, LevelWorld.Dt);
        // Two decimals are compared, so the climb must round to 1.29 units after these 30 frames.
        Assert.Equal(1.2917f, lift.GameObject.Transform.Position.Y - y0, 2);
        world.Host.Seconds(4, LevelWorld.Dt);
        // Four more seconds of holding must end exactly at the stage's height: the comparison has
        // no tolerance, so creeping past it would fail.
        Assert.Equal(stage.Position.Y, lift.GameObject.Transform.Position.Y);

        // The pulse count keeps running, so it is read before the release and an earlier pulse
        // cannot satisfy the check below.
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
        // Press and release both land before the next frame, so the button has to notice a press
        // that is already over when the frame runs.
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

    [Fact]
    public void Level_lift_button_greys_with_a_filling_ring_while_the_lift_cannot_be_used_and_bumps_when_ready()
    {
        using var world = new LevelWorld(level: 0);
        world.Play();
        var lift = world.Lift(0);
        var look = world.LiftButton.GetComponent<LiftButtonLook>()!;
        world.RunUntil(() => lift.CanLift, 3);
        Assert.False(look.IsCoolingDown);
        Assert.False(look.ring!.Enabled);
        Assert.Equal(look.readyColor, look.face!.Color);

        world.PressLiftButton();
        world.Host.Seconds(0.5f, LevelWorld.Dt);
        Assert.False(look.IsCoolingDown); // held: in use, not waiting
        world.ReleaseLiftButton();
        world.Host.Seconds(0.3f, LevelWorld.Dt);
        Assert.True(look.IsCoolingDown);
        Assert.True(look.ring!.Enabled);
        Assert.Equal(look.coolingColor, look.face.Color);
        float early = look.ring.FillAmount;
        world.Host.Seconds(0.4f, LevelWorld.Dt);
        // The ring must have gained at least 0.1 in 0.4 s yet not be full: a first reading of 0.3,
        // for example, needs 0.4 to 0.95 here.
        Assert.InRange(look.ring.FillAmount, early + 0.1f, 0.95f);

        var button = world.LiftButton.GetComponent<Button>()!;
        world.RunUntil(() => button.Interactable, 8);
        // Six frames let the bump grow past 1.05 and are few enough to catch it before it settles
        // back to 1, which is checked half a second later.
        world.Host.Frames(6, LevelWorld.Dt);
        Assert.False(look.IsCoolingDown);
        Assert.False(look.ring.Enabled);
        Assert.Equal(look.readyColor, look.face.Color);
        Assert.True(world.LiftButton.Transform.LocalScale.X > 1.05f, "no bump when the button became ready");
        world.Host.Seconds(0.5f, LevelWorld.Dt);
        Assert.Equal(1f, world.LiftButton.Transform.LocalScale.X, 3);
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
        // Time to climb from rest to the last stage position, with 0.6 s to spare: 3 units at a
        // speed of 2 would give 1.5 + 0.6 = 2.1 s.
        float travel = (lift.StagePositions[^1] - lift.InitialY) / lift.Speed + 0.6f;
        for (int trip = 0; trip < 200 && GameplayStateSetter.State == GameplayStates.InGame; trip++)
        {
            // The level may end while the button is grey, so the wait also stops on a state
            // change; the check after it avoids pressing once play is over.
            world.RunUntil(() => world.LiftButton.GetComponent<Button>()!.Interactable || GameplayStateSetter.State != GameplayStates.InGame, 30);
            if (GameplayStateSetter.State != GameplayStates.InGame) break;
            world.PressLiftButton();
            world.Host.Seconds(travel, LevelWorld.Dt);
            world.ReleaseLiftButton();
            world.RunUntil(() => !lift.IsLifting, 5);
        }
        // Running out of the 200 trips or losing on the way also ends the loop, and fails here.
        Assert.Equal(GameplayStates.Win, GameplayStateSetter.State);
        Assert.True(world.Lift(1).availableStages[0].Stage!.IsTakeOverBy(0));
        world.Host.Seconds(1, LevelWorld.Dt);
        Assert.Contains("PERFECT", world.ShownTexts());
        Assert.Contains("TAP TO PLAY AGAIN", world.ShownTexts());

        world.TapScreen();
        Assert.Equal(1, LevelSave.Level);
        // Layout can be null while scenes change, so the wait asks for a non-null layout that is a
        // different object from the first.
        world.RunUntil(() => world.Layout != null && world.Layout != firstLayout && world.Layout.Name == "Layout 02", 5);
        world.RunUntil(() => GameplayStateSetter.State == GameplayStates.Start, 5);
    }
}
