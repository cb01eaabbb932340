/*
 * Runs a bench and the element spawner together over simulated frames and checks what passes
 * between them. The constructor attaches recorders to the static request, pool and colour events,
 * so the lists hold that traffic in order. Most tests then build a bench, let about 1.2 seconds
 * pass so its slots fill, and disturb it by taking an element, killing one or sending a stray
 * answer. Tests that expect a refill set the state to InGame before the bench exists, because a
 * bench that starts outside play does not refill later. Results are read from the bench, the
 * spawner's totals per side and the recorded lists.
 */
using Stagehands.Game.Bench;
using Stagehands.Game.Core.States;
using Stagehands.Game.Lift;
using Stagehands.Game.Spawners;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Bench;

public sealed class BenchTests : CrowdWorld
{
    /// <summary>
    /// The frame is stored with each request so that pacing can be checked as well as the count.
    /// </summary>
    private readonly List<(long Frame, CrowdElementRequestData Request)> _requests = [];
    private readonly List<(int Group, Rgba Color, long Frame)> _colors = [];
    /// <summary>
    /// Holds what was sent towards the pool; the gap test compares it with Spawner.PooledElements,
    /// which shows what the spawner really kept.
    /// </summary>
    private readonly List<CrowdElement> _pooled = [];

    /// <summary>
    /// Subscribing here, before a test body builds its bench, means the colour and the first
    /// requests cannot be missed.
    /// </summary>
    public BenchTests()
    {
        CrowdElementSpawnRequestEventChannel.OnRequested += r => _requests.Add((Time.FrameCount, r));
        CrowdElementSpawnRequestEventChannel.OnRequestToAddPool += _pooled.Add;
        DraggableCrowdElementContainer.OnGroupColorSet += (g, c) => _colors.Add((g, c, Time.FrameCount));
    }

    [Fact]
    public void Bench_announces_its_colour_then_requests_one_element_per_slot_on_successive_frames()
    {
        var bench = NewBench(1, 5, new Vec3(0, 10, 0));
        // The fifth request falls 13 frames after the colour (4 + 9), so 40 frames leave ample
        // room for a wrong sixth one to show.
        Host.Frames(40);

        var color = Assert.Single(_colors);
        Assert.Equal((1, ComputerColor), (color.Group, color.Color));
        Assert.Equal(5, _requests.Count);
        for (int i = 0; i < 5; i++)
        {
            // Started in the colour frame and each frame after; each asks 0.15 s (9 frames) after it started.
            Assert.Equal(color.Frame + i + 9, _requests[i].Frame);
            // A request names the bench object that should receive the element, the point where it
            // appears (here 2 units below the bench in x) and the side.
            Assert.Equal(new CrowdElementRequestData(bench.GameObject, new Vec3(-2, 10, 0), 1), _requests[i].Request);
        }
        Assert.Equal(5, bench.ElementCount);
        Assert.Equal(5, CrowdElementSpawner.GroupElementTotalAmount(1));
    }

    [Fact]
    public void Bench_fills_slots_in_arrival_order_and_walks_each_element_to_its_slot()
    {
        var bench = NewBench(0, 4, Vec3.Zero);
        // The fourth request goes out about 0.2 s after the colour; the rest of the time lets the
        // last walk finish, so positions can be compared exactly.
        Host.Seconds(1.2f);

        for (int i = 0; i < 4; i++)
        {
            var e = bench.container[i];
            Assert.Equal(i, e.ElementIndex);
            Assert.Equal(bench.positions[i], e.Transform.Position);
            Assert.Equal((0, 1), (e.GroupIndex, e.UpgradeLevel));
            Assert.Equal("Ragdoll:" + i, e.GameObject.Name);
        }
    }

    [Fact]
    public void Bench_closes_the_gap_when_an_element_leaves_and_returns_it_to_the_pool()
    {
        var bench = NewBench(0, 4, Vec3.Zero);
        Host.Seconds(1.2f);
        var leaving = bench.container[1];
        // Kept by reference, because these two move from slots 2 and 3 to 1 and 2 when the gap
        // closes.
        var (third, fourth) = (bench.container[2], bench.container[3]);

        Holder(leaving).DoDamage();
        Holder(leaving).DoDamage();
        // Long enough for the walk to the new slot, which takes about a quarter of a second, and
        // far short of the three-second refill.
        Host.Seconds(0.3f);

        Assert.Equal([leaving], _pooled);
        Assert.False(leaving.GameObject.ActiveSelf);
        Assert.Equal((1, 2), (third.ElementIndex, fourth.ElementIndex));
        Assert.Equal((bench.positions[1], bench.positions[2]), (third.Transform.Position, fourth.Transform.Position));
        Assert.Equal(3, CrowdElementSpawner.GroupElementTotalAmount(0));
        Assert.Equal([leaving], Spawner.PooledElements);
    }

    [Fact]
    public void RequestFirstElement_hands_out_slot_zero_and_moves_the_rest_up()
    {
        var bench = NewBench(0, 3, Vec3.Zero);
        Host.Seconds(1.2f);
        var (first, second, third) = (bench.container[0], bench.container[1], bench.container[2]);

        Assert.Same(first, bench.RequestFirstElement());
        Host.Seconds(0.3f);

        Assert.Equal([second, third], bench.container);
        Assert.Equal((0, 1), (second.ElementIndex, third.ElementIndex));
        Assert.Equal(bench.positions[0], second.Transform.Position);
        // Handing an element out is not a death: it stays active, nothing goes to the pool, and
        // the caller now holds it.
        Assert.Empty(_pooled);
        Assert.True(first.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A free slot alone does not bring a refill; the side's live total must also be below the cap.
    /// With a cap of 4, a lifted element that lives keeps the total at 4, while its death lowers it
    /// to 3 and allows one request.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Refill_asks_for_one_element_three_seconds_after_a_slot_frees_while_the_side_is_below_its_cap(bool liftedDies, int expectedRefills)
    {
        SetState(GameplayStates.InGame);
        var bench = NewBench(0, 4, Vec3.Zero, maxElementCount: 4);
        Host.Seconds(1.2f);
        int before = _requests.Count;
        // The lift takes one: the slot is free, but the side still has 4 live elements until that one dies.
        var lifted = bench.RequestFirstElement();
        if (liftedDies) CrowdElementSpawnRequestEventChannel.RequestAddToPool(lifted);

        // The two waits bracket the three-second delay: nothing at 2.9 s, the request by 3.1 s.
        Host.Seconds(2.9f);
        Assert.Equal(before, _requests.Count);
        Host.Seconds(0.2f);
        Assert.Equal(expectedRefills, _requests.Count - before);

        // Room for two more refill delays. In the first case the bench is full again with 4; in
        // the second it stays at 3, since the lifted element still fills the cap.
        Host.Seconds(6f);
        Assert.Equal(expectedRefills, _requests.Count - before);
        Assert.Equal(4 - (liftedDies ? 0 : 1), bench.ElementCount);
    }

    // A side whose every character stands on the stages has nothing to send, and gets nothing new until one dies
    // (a level where nobody dies any more is decided by the overtime).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Refill_never_goes_past_the_cap_even_with_nothing_on_the_bench_or_lift(bool liftHoldsOne)
    {
        SetState(GameplayStates.InGame);
        var bench = NewBench(0, 4, Vec3.Zero, maxElementCount: 4);
        Host.Seconds(1.2f);
        int before = _requests.Count;
        var lift = NewLift(bench);
        // Every character leaves the bench and stays alive (on the stages): the side sits at its cap.
        var taken = new List<CrowdElement>();
        while (bench.HasElement()) taken.Add(bench.RequestFirstElement());
        if (liftHoldsOne) lift.AddElement(taken[0]);
        // The bench is empty, yet the total is still 4: it counts living elements wherever they
        // are, not seated ones.
        Assert.Equal(4, CrowdElementSpawner.GroupElementTotalAmount(0));

        // Outlasts one refill delay, so a refill that looked only at the empty slots would have
        // asked by now.
        Host.Seconds(3.2f);
        Assert.Equal(0, _requests.Count - before);
    }

    /// <summary>
    /// Four slots under a cap of 5. With two riders the side has 4 alive and 2 seated; one refill
    /// makes that 5 and 3, and the last slot must then stay empty until a rider dies.
    /// </summary>
    [Fact]
    public void Refill_one_below_the_cap_waits_for_the_answer_still_being_built_and_never_goes_past_the_cap()
    {
        SetState(GameplayStates.InGame);
        var bench = NewBench(0, 4, Vec3.Zero, maxElementCount: 5);
        Host.Seconds(1.2f);
        int most = 0;
        // Keeps the highest total ever announced for side 0, because a brief overshoot could be
        // gone by the time the final total is read.
        CrowdElementSpawner.OnGroupElementCountChanged += (group, total) => most = group == 0 ? Math.Max(most, total) : most;
        // Two ride the lift and stay alive: two slots free, the side one below its cap and the pool empty, so the
        // refill's next element is a new copy, which answers a frame after it was asked for.
        var riders = new[] { bench.RequestFirstElement(), bench.RequestFirstElement() };

        Host.Seconds(10f);
        Assert.Equal((5, 5, 3), (most, CrowdElementSpawner.GroupElementTotalAmount(0), bench.ElementCount));

        // One rider dies: the side is below its cap again and the refill goes on.
        CrowdElementSpawnRequestEventChannel.RequestAddToPool(riders[0]);
        // The death brought the total down to 4, so one refill restores 5 and fills the fourth
        // slot.
        Host.Seconds(3.2f);
        Assert.Equal((5, 5, 4), (most, CrowdElementSpawner.GroupElementTotalAmount(0), bench.ElementCount));
    }

    /// <summary>
    /// The object stays inactive until the bench is assigned, so the lift is first enabled with its
    /// container in place.
    /// </summary>
    private static CrowdElementLift NewLift(DraggableCrowdElementContainer bench)
    {
        var go = new GameObject("lift");
        go.SetActive(false);
        var lift = go.AddComponent<CrowdElementLift>();
        lift.crowdContainer = bench;
        go.SetActive(true);
        return lift;
    }

    [Fact]
    public void Refill_never_runs_when_the_state_is_still_Loading_at_its_first_check()
    {
        var bench = NewBench(0, 3, Vec3.Zero);
        Host.Seconds(1.2f);
        bench.RequestFirstElement();
        int before = _requests.Count;

        // The first check has already passed by now, so entering play must not revive the refill,
        // even over more than three of its delays.
        SetState(GameplayStates.InGame);
        Host.Seconds(10f);

        Assert.Equal(before, _requests.Count);
    }

    [Fact]
    public void Element_arriving_at_a_full_bench_goes_back_to_the_pool_and_the_side_total_stays_right()
    {
        var bench = NewBench(0, 2, Vec3.Zero);
        Host.Seconds(1.2f);
        var counts = new List<(int, int)>();
        CrowdElementSpawner.OnGroupElementCountChanged += (g, n) => counts.Add((g, n));

        // A stray answer (a request still in flight when the bench filled up): a new instantiation...
        CrowdElementSpawnRequestEventChannel.RequestElement(new CrowdElementRequestData(bench.GameObject, Vec3.Zero, 0));
        Host.Frame(Dt);
        // ...and one from the pool, served within the request itself.
        CrowdElementSpawnRequestEventChannel.RequestElement(new CrowdElementRequestData(bench.GameObject, Vec3.Zero, 0));

        Assert.Equal(2, bench.ElementCount);
        Assert.Equal(2, CrowdElementSpawner.GroupElementTotalAmount(0));
        Assert.Equal(0, CrowdElementSpawner.GroupElementTotalAmount(1));
        // Listeners know only what the event tells them, so the last announced total must be the
        // settled one, whatever was announced in between.
        Assert.Equal(2, counts[^1].Item2);
        // One element, not two: the second request reuses the copy that the first left in the
        // pool, and the full bench sends it back again.
        var stray = Assert.Single(Spawner.PooledElements);
        Assert.False(stray.GameObject.ActiveSelf);
        Assert.False(bench.IsContain((DraggableElement)stray));
    }

    /// <summary>
    /// Both benches hear the same static channel. Their different sizes, 2 and 3, make a
    /// misdirected answer visible in the counts, and the group check catches one that the counts
    /// would hide.
    /// </summary>
    [Fact]
    public void Bench_ignores_answers_meant_for_another_bench()
    {
        var player = NewBench(0, 2, Vec3.Zero);
        var computer = NewBench(1, 3, new Vec3(0, 10, 0));
        Host.Seconds(1.2f);

        Assert.Equal((2, 3), (player.ElementCount, computer.ElementCount));
        Assert.All(computer.container, e => Assert.Equal(1, e.GroupIndex));
        Assert.Equal((2, 3), (CrowdElementSpawner.GroupElementTotalAmount(0), CrowdElementSpawner.GroupElementTotalAmount(1)));
    }
}
