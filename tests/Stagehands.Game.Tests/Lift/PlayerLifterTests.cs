/*
 * Checks the button that works the player's lift: which presses and releases it accepts, when it
 * can be used again, and how its size changes. The tests call OnPointerDown and OnPointerUp
 * directly, then run frames so that the lift and the scaling can advance. An accepted press starts
 * the lift, the matching release stops it and disables the button, and the button comes back once
 * a character stands on the lift.
 */
using Stagehands.Game.Bench;
using Stagehands.Game.Core.States;
using Stagehands.Game.Lift;
using Stagehands.Game.Tests.Combat;

namespace Stagehands.Game.Tests.Lift;

public sealed class PlayerLifterTests : CombatFixture
{
    private readonly CrowdElementLift _lift;
    private readonly DraggableCrowdElementContainer _bench;
    private readonly PlayerLifter _lifter;
    private readonly Button _button;

    public PlayerLifterTests()
    {
        SetState(GameplayStates.InGame);
        var stage = StageAt(new Vec3(0, 5, 0));
        _bench = Bench(0, new Vec3(-4, 0, 0));
        _lift = Lift(_bench, new Vec3(-7, 0, 0), true, [stage]);
        var go = new GameObject("LiftButton");
        // The object stays inactive until playerLift is set, so nothing that runs on activation
        // finds it without its lift.
        go.SetActive(false);
        go.AddComponent<UiRect>();
        go.AddComponent<Image>().Sprite = "arrow-up";
        _button = go.AddComponent<Button>();
        _lifter = go.AddComponent<PlayerLifter>();
        _lifter.playerLift = _lift;
        go.SetActive(true);
    }

    private Vec3 Scale => _lifter.GameObject.Transform.LocalScale;

    [Fact]
    public void LiftButton_press_and_release_in_one_frame_start_and_stop_the_lift()
    {
        var rider = Seat(_bench);
        RunUntil(() => _lift.CanLift, 2);
        _lifter.OnPointerDown();
        Assert.Equal("arrow-up-pressed", _button.Image!.Sprite);
        _lifter.OnPointerUp();
        Assert.Equal("arrow-up", _button.Image.Sprite);
        Assert.False(_button.Interactable);
        Assert.True(_lift.IsLifting);
        // The lift had no frame in which to rise, yet it still carries the rider to its one stage.
        RunUntil(() => !_lift.HasElement(), 3);
        Assert.True(_lift.availableStages[0].IsContain(rider));
    }

    [Fact]
    public void LiftButton_stays_disabled_until_the_next_character_stands_on_the_lift()
    {
        Seat(_bench);
        RunUntil(() => _lift.CanLift, 2);
        _lifter.OnPointerDown();
        Host.Seconds(0.5f, Dt);
        _lifter.OnPointerUp();
        RunUntil(() => !_lift.IsLifting, 5);
        // The only character has been delivered and the bench is empty, so even two more seconds
        // must not enable the button.
        Host.Seconds(2, Dt);
        Assert.False(_button.Interactable);
        // A press now is refused.
        _lifter.OnPointerDown();
        Assert.False(_lift.IsLifting);
        var next = Seat(_bench);
        RunUntil(() => _button.Interactable, 2);
        Assert.Same(next, _lift.container);
        Assert.True(_lift.CanLift);
        Assert.False(next.IsMoving);
    }

    [Fact]
    public void LiftButton_release_without_an_accepted_press_does_nothing()
    {
        Seat(_bench);
        RunUntil(() => _lift.CanLift, 2);
        _lifter.OnPointerUp();
        Host.Frames(5, Dt);
        Assert.True(_button.Interactable);
        Assert.False(_lift.IsLifting);
        // Starts the lift without the button, so the button has no press to match the next
        // release.
        _lift.StartLift();
        // A release while the lift runs for someone else: no press of ours was accepted.
        _lifter.OnPointerUp();
        Assert.True(_button.Interactable);
    }

    [Fact]
    public void LiftButton_press_before_the_first_character_makes_an_empty_trip_then_waits_for_one()
    {
        // The first press is accepted with nobody aboard; only after a trip does the button wait
        // for a rider.
        _lifter.OnPointerDown();
        Host.Frames(20, Dt);
        _lifter.OnPointerUp();
        RunUntil(() => !_lift.IsLifting, 5);
        Assert.False(_button.Interactable);
        Seat(_bench);
        RunUntil(() => _button.Interactable, 2);
    }

    [Fact]
    public void LiftButton_grows_to_one_point_four_at_four_hundredths_frames_and_shrinks_from_where_it_got()
    {
        Seat(_bench);
        RunUntil(() => _lift.CanLift, 2);
        // The press lands inside a frame of 0.04 s, as the window's would.
        Host.Frame(0.04f);
        _lifter.OnPointerDown();
        Assert.Equal(1f, Scale.X, 4);
        Host.Frames(5, 0.04f);
        Assert.Equal(1.4f, Scale.X, 4);
        // The three axes grow alike.
        Assert.Equal(new Vec3(Scale.X), Scale);

        _lifter.OnPointerUp();
        Host.Frames(5, 0.04f);
        // Five frames cover 80% of the way back to 1, so 1.4 comes down by 0.32 to 1.08.
        Assert.Equal(1.4f - 0.4f * 0.8f, Scale.X, 4);
    }

    [Fact]
    public void LiftButton_released_during_the_scale_up_shrinks_from_the_size_reached()
    {
        Seat(_bench);
        RunUntil(() => _lift.CanLift, 2);
        Host.Frame(0.04f);
        _lifter.OnPointerDown();
        Host.Frames(1, 0.04f);
        // One frame of 0.04 s gives half of the growth from 1 to 1.4.
        Assert.Equal(1.2f, Scale.X, 4);
        _lifter.OnPointerUp();
        // The release itself must not make the size jump; shrinking begins with the next frames.
        Assert.Equal(1.2f, Scale.X, 4);
        Host.Frames(5, 0.04f);
        // The same 80% now applies to the 0.2 gained, which gives 1.04. Shrinking from the full
        // 1.4 would give 1.08.
        Assert.Equal(1.2f - 0.2f * 0.8f, Scale.X, 4);
    }
}
