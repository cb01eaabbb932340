/*
 * Drives a lift through whole trips in a simulated world and checks its speed, its choice of
 * stage, its fall back and the boarding of the next character. The constructor puts up two stages,
 * and most tests add a bench and a lift through PlayerSide. They then run frames until CanLift
 * holds, call StartLift and StopLift, and step on to the hand-over, when HasElement turns false,
 * or to the landing, when IsLifting turns false. Stepping by the fixed Dt is what makes the exact
 * heights below repeatable.
 */
using Stagehands.Game.Bench;
using Stagehands.Game.Combat;
using Stagehands.Game.Core;
using Stagehands.Game.Core.States;
using Stagehands.Game.Lift;
using Stagehands.Game.Stages;
using Stagehands.Game.Tests.Combat;

namespace Stagehands.Game.Tests.Lift;

public sealed class LiftTests : CombatFixture
{
    private readonly StageElementContainer _low;
    private readonly StageElementContainer _high;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the stages start without characters each
    /// time. The state must be InGame before a test starts the lift.
    /// </summary>
    public LiftTests()
    {
        SetState(GameplayStates.InGame);
        _low = StageAt(new Vec3(0, 5, 0));
        _high = StageAt(new Vec3(0, 10, 0));
    }

    /// <summary>
    /// Seats the characters before the lift exists. The lift comes back without a rider, so callers
    /// wait for CanLift to let the first one walk on. The stages are passed nearest first, which
    /// decides ties when the lift picks one.
    /// </summary>
    private (CrowdElementLift lift, DraggableCrowdElementContainer bench) PlayerSide(int seated = 1)
    {
        var bench = Bench(0, new Vec3(-4, 0, 0));
        for (int i = 0; i < seated; i++) Seat(bench);
        var lift = Lift(bench, new Vec3(-7, 0, 0), true, [_low, _high]);
        return (lift, bench);
    }

    /// <summary>
    /// The player's lift rests at height 0, so for it this is also the distance risen.
    /// </summary>
    private float Y(CrowdElementLift lift) => lift.GameObject.Transform.Position.Y;

    [Fact]
    public void Lift_ramps_up_over_half_a_second_then_travels_at_its_speed()
    {
        var (lift, _) = PlayerSide();
        RunUntil(() => lift.CanLift, 2);
        lift.StartLift();
        Host.Frames(30, Dt);
        // The speed grows before each move, so frame k of the ramp adds 5 * (k / 30) / 60. Over 30
        // frames that sums to 5 * 465 / 1800 = 1.2917, a little above the 1.25 of a continuous
        // ramp.
        Assert.Equal(1.2917f, Y(lift), 2);
        Host.Frames(60, Dt);
        // At full speed 60 frames of 1/60 s add 5 units.
        Assert.Equal(1.2917f + 5f, Y(lift), 2);
    }

    [Fact]
    public void Lift_never_stopped_rests_exactly_at_the_last_stage_and_delivers_there()
    {
        var (lift, _) = PlayerSide();
        RunUntil(() => lift.CanLift, 2);
        var rider = lift.container!;
        lift.StartLift();
        // The ramp and the remaining 8.7 units at speed 5 take about 2.25 s, so after 4 s the lift
        // has long been at the top.
        Host.Seconds(4, Dt);
        Assert.Equal(10f, Y(lift));
        Host.Seconds(1, Dt);
        Assert.Equal(10f, Y(lift));
        lift.StopLift();
        RunUntil(() => !lift.IsLifting, 5);
        Assert.True(_high.IsContain(rider));
        Assert.Equal(0f, Y(lift));
    }

    /// <summary>
    /// The rows sit on both sides of a reach of 2 units: 1.9 away still counts as near, 2.1 does
    /// not. Out of reach, the number of own characters on each stage decides.
    /// </summary>
    public static TheoryData<float, int, int, int> StopCases => new()
    {
        // lift y at the stop, own characters already on the low and high stage, expected stage (0 low, 1 high)
        { 5f - 1.9f, 0, 0, 0 },   // just short of the low stage: that stage
        { 5f - 2.1f, 1, 0, 1 },   // short of every stage: the emptiest, here the high one
        { 5f - 2.1f, 0, 0, 0 },   // emptiest tie: the earlier stage
        { 5f - 2.1f, 2, 1, 1 },
        { 10f - 1.9f, 0, 0, 1 },  // past the low stage by 3.1, 1.9 short of the high one
        { 7.4f, 0, 0, 0 },        // 2.4 past the low stage, 2.6 short of the high one
    };

    [Theory]
    [MemberData(nameof(StopCases))]
    public void Lift_stop_delivers_to_the_nearest_stage_within_reach_or_else_the_emptiest(float stopY, int onLow, int onHigh, int expected)
    {
        for (int i = 0; i < onLow; i++) _low.AddElement(Character(0, new Vec3(-3, 5, 0)));
        for (int i = 0; i < onHigh; i++) _high.AddElement(Character(0, new Vec3(-3, 10, 0)));
        // Characters of the other side do not count for the fall-back.
        _low.AddElement(Character(1, new Vec3(3, 5, 0)));
        // Two opponents on the low stage make a wrong count visible: with them included, the rows
        // with no own characters would go to the high stage instead of the low one.
        _low.AddElement(Character(1, new Vec3(3, 5, 0)));
        var (lift, _) = PlayerSide();
        RunUntil(() => lift.CanLift, 2);
        var rider = lift.container!;
        lift.StartLift();
        Host.Frame(Dt);
        var p = lift.GameObject.Transform.Position;
        // Moves the lift by hand to the height under test. No frame runs before StopLift, so the
        // stop happens at stopY and not a step further.
        lift.GameObject.Transform.Position = new Vec3(p.X, stopY, p.Z);
        lift.StopLift();
        RunUntil(() => !lift.HasElement(), 3);
        var chosen = expected == 0 ? _low : _high;
        Assert.True(chosen.IsContain(rider));
        // The lift must still be level with the stage in the frame of the hand-over, before it
        // begins to drop.
        Assert.Equal(chosen.Position.Y, Y(lift));
    }

    [Fact]
    public void Lift_drops_back_with_a_speed_factor_growing_by_ten_percent_a_frame()
    {
        var (lift, _) = PlayerSide();
        RunUntil(() => lift.CanLift, 2);
        lift.StartLift();
        // Three seconds take the lift to the top at 10. The four measured steps add up to only
        // about 0.43 units, so the landing cannot cut one short.
        Host.Seconds(3, Dt);
        lift.StopLift();
        RunUntil(() => !lift.HasElement(), 3);
        var steps = new List<float>();
        float last = Y(lift);
        while (steps.Count < 4)
        {
            Host.Frame(Dt);
            float y = Y(lift);
            // Frames in which the lift still waits at the stage are skipped, so steps[0] is the
            // first real drop.
            if (y < last) steps.Add(last - y);
            last = y;
        }
        // The distance of one frame at a factor of 1. The factor is raised before the move, so the
        // first step is already 1.1 units and the fourth 1.1^4 = 1.4641.
        float unit = 5f * Dt;
        Assert.Equal(1.1f, steps[0] / unit, 3);
        Assert.Equal(1.21f, steps[1] / unit, 3);
        Assert.Equal(1.331f, steps[2] / unit, 3);
        Assert.Equal(1.4641f, steps[3] / unit, 3);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Lift_lands_with_dust_at_exactly_its_rest_height_and_pulses_for_the_player_only(int group, int pulses)
    {
        var bench = Bench(group, new Vec3(group == 0 ? -4 : 4, group == 0 ? 0 : 15, 0));
        Seat(bench);
        var rest = new Vec3(group == 0 ? -7 : 7, group == 0 ? 0 : 15, 0);
        // The other side rests above the stages, at 15, so its list is reversed to keep the
        // nearest stage first.
        var lift = Lift(bench, rest, group == 0, group == 0 ? [_low, _high] : [_high, _low]);
        RunUntil(() => lift.CanLift, 2);
        lift.StartLift();
        Host.Seconds(0.5f, Dt);
        lift.StopLift();
        // Read after the stop, so that only pulses from the way to the stage and back are counted.
        int before = Haptics.LightImpactCount;
        // NaN means no dust yet. The loop ends in the frame that first shows it, so the height and
        // the pulse are checked in that same frame.
        float yAtDust = float.NaN;
        for (int i = 0; i < 600 && float.IsNaN(yAtDust); i++)
        {
            Host.Frame(Dt);
            if (Particles.Exists(r => r.Type == ParticleType.LiftFall)) yAtDust = Y(lift);
        }
        var dust = Assert.Single(Particles, r => r.Type == ParticleType.LiftFall);
        Assert.Equal(rest.Y, yAtDust);
        Assert.Equal(rest, dust.Position);
        Assert.Null(dust.Color);
        Assert.Equal(pulses, Haptics.LightImpactCount - before);
    }

    [Fact]
    public void Lift_can_lift_again_only_once_the_next_character_has_walked_on()
    {
        var (lift, bench) = PlayerSide(seated: 4);
        RunUntil(() => lift.CanLift, 2);
        lift.StartLift();
        Assert.False(lift.CanLift);
        Host.Seconds(0.3f, Dt);
        lift.StopLift();
        DraggableElement? next = null;
        for (int i = 0; i < 600 && !lift.CanLift; i++)
        {
            Host.Frame(Dt);
            // Remembers a character the lift already holds while it is still walking. If CanLift
            // came true too early, the loop would end with it short of the lift and the position
            // check would fail.
            if (lift.container is DraggableElement held && held.IsMoving) next = held;
        }
        Assert.True(lift.CanLift);
        Assert.False(lift.IsLifting);
        Assert.NotNull(next);
        Assert.Same(next, lift.container);
        Assert.Equal(lift.GameObject.Transform.Position, next!.GameObject.Transform.Position);
        // Of four seated, one rode up and one has boarded since, which leaves two.
        Assert.Equal(2, bench.ElementCount);
    }

    [Theory]
    [InlineData(GameplayStates.InGame, false)]
    [InlineData(GameplayStates.Lose, true)]
    public void Lift_returns_a_released_rider_to_the_pool_only_once_the_level_is_decided(GameplayStates state, bool pooled)
    {
        var (lift, _) = PlayerSide();
        RunUntil(() => lift.CanLift, 2);
        var rider = lift.container!;
        // The state changes only after the rider has boarded, so both cases start from the same
        // loaded lift.
        SetState(state);
        var holder = rider.GetComponentInChildren<CrowdRagdollDataHolder>()!;
        while (lift.HasElement() && holder.CurrentHealth > 0) holder.DoDamage();
        // A rider out of health leaves the lift in both states; only the return to the pool
        // depends on the state.
        Assert.False(lift.HasElement());
        Assert.Equal(pooled, Pooled.Contains(rider));
    }

    [Fact]
    public void Lift_never_takes_the_character_in_a_hand_nor_one_merging_away()
    {
        var (lift, bench) = PlayerSide(seated: 3);
        RunUntil(() => lift.CanLift, 2);
        // One of the three is already on the lift, so these two are all that remain on the bench.
        var dragged = bench.container[0];
        var partner = bench.container[1];
        lift.StartLift();
        Host.Seconds(0.3f, Dt);
        lift.StopLift();
        // The dragged character is the bench's first: the one the lift would take when it lands.
        IDraggable hand = dragged;
        hand.DragStart();
        bool tookDragged = false;
        for (int i = 0; i < 300; i++)
        {
            hand.DragTick(partner.Transform.Position);
            Host.Frame(Dt);
            // Checked after each frame, since a short hold would be gone by the end of the loop.
            // The 300 frames, 5 s, cover the trip and the landing.
            tookDragged |= lift.IsContain(dragged);
        }
        Assert.False(lift.IsLifting);
        // Letting go over the partner merges the two: the partner rises to level 2 and the dragged
        // one goes to the pool.
        dragged.DragEnd();
        for (int i = 0; i < 60; i++)
        {
            Host.Frame(Dt);
            tookDragged |= lift.IsContain(dragged);
        }
        Assert.False(tookDragged, "the lift took the dragged character");
        Assert.Equal(2, partner.UpgradeLevel);
        Assert.Contains(dragged, Pooled);
        Assert.Same(partner, lift.container);
        Assert.Equal(0, bench.ElementCount);
    }

    [Fact]
    public void Lift_after_an_empty_trip_keeps_the_late_rider_and_leaves_the_bench_alone()
    {
        var (lift, bench) = PlayerSide(seated: 0);
        Host.Frames(5, Dt);
        // Started and stopped at height 0, out of reach of both stages, which tie as empty. The
        // lift therefore goes to the earlier one, at 5.
        lift.StartLift();
        lift.StopLift();
        // Wait for the empty hand-over, then fill the bench while the lift drops back.
        RunUntil(() => Y(lift) > 4.99f, 3);
        Host.Seconds(0.3f, Dt);
        var first = Seat(bench);
        var second = Seat(bench);
        RunUntil(() => !lift.IsLifting && lift.CanLift, 5);
        Assert.Same(first, lift.container);
        Assert.True(bench.IsContain(second));
        Assert.Equal(1, bench.ElementCount);
        lift.StartLift();
        // After one second the lift is at about 3.79, within reach of the low stage.
        Host.Seconds(1, Dt);
        lift.StopLift();
        Host.Frame(Dt);
        Assert.False(lift.CanLift);
        RunUntil(() => lift.CanLift, 6);
        Assert.False(lift.IsLifting);
        Assert.Same(second, lift.container);
    }
}
