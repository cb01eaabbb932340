/*
 * Runs the computer opponent in a small built world and checks its timing, its waiting rules and
 * where its lift stops. ComputerSide assembles the scheduler, hand, lifter, bench and lift. Tests
 * of the decision loop set the state to InGame and let the scheduler choose between hand and
 * lifter; tests of a single action leave the state alone and call Activate themselves. The level
 * counter is kept in preferences under the test's data directory, so two sides built in turn on
 * one directory act as a restart.
 */
using Stagehands.Game.Bench;
using Stagehands.Game.Core;
using Stagehands.Game.Core.States;
using Stagehands.Game.Lift;
using Stagehands.Game.Opponent;
using Stagehands.Game.Stages;
using Stagehands.Game.Tests.Combat;

namespace Stagehands.Game.Tests.Opponent;

public sealed class AIOpponentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the random name gives each
    /// case its own saved counter, starting from nothing.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "stagehands-ai-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The sides are declared with using inside the tests, so their hosts are closed before this
    /// deletes the directory. A case that builds no side may leave nothing to delete, hence the
    /// check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>The computer's side: scheduler and hand on the root, bench below, lifter at the lift's rest height with the lift below it.</summary>
    private sealed class ComputerSide : CombatFixture
    {
        public readonly AICrowdActionScheduler Scheduler;
        public readonly AICrowdElementDragger Hand;
        public readonly AICrowdLifter Lifter;
        public readonly DraggableCrowdElementContainer BenchOfSide;
        public readonly CrowdElementLift LiftOfSide;
        public readonly StageElementContainer[] Stages;

        /// <summary>
        /// The computer its rules describe (the ramp off) above two stages; <paramref name="rising"/> puts it below them,
        /// its lift going up.
        /// </summary>
        public ComputerSide(string dataDir, int seated, int fakeLevelBefore = 0, bool rising = false)
            : base(new EngineOptions { DataDirectory = dataDir, Settings = [new MatchSettings { Ramp = false }] })
        {
            // Must come before the root is activated, because the scheduler adds one to the
            // counter as it starts: 29 set here reads 30 afterwards. Zero leaves the stored value
            // alone.
            if (fakeLevelBefore > 0) AICrowdActionScheduler.FakeLevel = fakeLevelBefore;
            // In travel order: top-down for a descending lift, bottom-up for a rising one.
            Stages = rising ? [StageAt(new Vec3(0, 5, 0)), StageAt(new Vec3(0, 10, 0))] : [StageAt(new Vec3(0, 10, 0)), StageAt(new Vec3(0, 5, 0))];
            // The rest height lies 5 units outside the nearer stage: 15 above stages at 10 and 5,
            // or 0 below stages at 5 and 10.
            float restY = rising ? 0 : 15;
            var root = new GameObject("ComputerSide");
            // Kept inactive while it is put together, so the components start only once bench,
            // lifter and lift are all in place under the root.
            root.SetActive(false);
            Scheduler = root.AddComponent<AICrowdActionScheduler>();
            Hand = root.AddComponent<AICrowdElementDragger>();
            BenchOfSide = Bench(1, new Vec3(4, restY, 0), root.Transform);
            var lifterGo = new GameObject("Lifter");
            lifterGo.Transform.SetParent(root.Transform);
            lifterGo.Transform.Position = new Vec3(7, restY, 0);
            Lifter = lifterGo.AddComponent<AICrowdLifter>();
            LiftOfSide = Lift(BenchOfSide, new Vec3(7, restY, 0), rising, Stages, lifterGo.Transform);
            root.SetActive(true);
            // The lift takes the first character seated for itself, so once it has loaded, the
            // bench holds one fewer than this number.
            for (int i = 0; i < seated; i++) Seat(BenchOfSide);
        }

        /// <summary>
        /// The test class does not derive from the fixture, so this and the members below open the
        /// fixture's own helpers to it.
        /// </summary>
        public EngineHost EngineHost => Host;

        public new void SetState(GameplayStates s) => base.SetState(s);

        public new DraggableElement Seat(DraggableCrowdElementContainer bench) => CombatFixture.Seat(bench);

        public new void RunUntil(Func<bool> condition, float maxSeconds, float dt = Dt) => base.RunUntil(condition, maxSeconds, dt);
    }

    /// <summary>Seconds between the end of the first drag and the start of the lift trip that follows it.</summary>
    private static double PauseAfterDrag(ComputerSide side)
    {
        side.SetState(GameplayStates.InGame);
        double dragDone = double.NaN;
        for (int i = 0; i < 60 * 30; i++)
        {
            side.EngineHost.Frame(CombatFixture.Dt);
            // Stamped only the first time the hand is done. Both ends of the pause are seen at
            // frame resolution, which is why the callers allow 0.02 s, a little over one frame of
            // 1/60 s.
            if (double.IsNaN(dragDone) && side.Hand.IsDone) dragDone = Time.Elapsed;
            if (!double.IsNaN(dragDone) && side.Lifter.IsActive) return Time.Elapsed - dragDone;
        }
        throw new InvalidOperationException("no lift trip followed the drag");
    }

    [Fact]
    public void AI_first_level_on_a_fresh_install_counts_one_and_pauses_about_two_seconds()
    {
        using var side = new ComputerSide(_dataDir, seated: 4);
        Assert.Equal(1, AICrowdActionScheduler.FakeLevel);
        Assert.Equal(1, Prefs.GetInt("FakeLevel"));
        double pause = PauseAfterDrag(side);
        Assert.Equal(1.95f, side.Scheduler.ActionDelay, 4);
        // The delay is 2 - 0.05 * 1 = 1.95 s, and the actual pause may vary by a quarter of a
        // second either way.
        Assert.InRange(pause, 1.95 - 0.25 - 0.02, 1.95 + 0.25 + 0.02);
    }

    [Fact]
    public void AI_counter_survives_a_restart_and_the_pause_bottoms_out_at_half_a_second()
    {
        // Set to 29, the first side counts 30 and is closed; the second, on the same directory,
        // counts 31.
        using (new ComputerSide(_dataDir, seated: 0, fakeLevelBefore: 29)) { }
        using var side = new ComputerSide(_dataDir, seated: 4);
        Assert.Equal(31, AICrowdActionScheduler.FakeLevel);
        double pause = PauseAfterDrag(side);
        Assert.Equal(0.5f, side.Scheduler.ActionDelay);
        Assert.InRange(pause, 0.25 - 0.02, 0.75 + 0.02);
    }

    /// <summary>
    /// The delay is 2 - 0.05 * level with a floor of 0.5 s: level 10 gives 1.5, level 30 just meets
    /// the floor, and level 45 would be -0.25 without it.
    /// </summary>
    [Theory]
    [InlineData(1, 1.95f)]
    [InlineData(10, 1.5f)]
    [InlineData(30, 0.5f)]
    [InlineData(45, 0.5f)]
    public void AI_pause_shortens_by_five_hundredths_per_level(int fakeLevel, float delay) =>
        Assert.Equal(delay, AICrowdActionScheduler.DelayFor(fakeLevel), 4);

    [Fact]
    public void AI_with_one_character_waits_for_three_before_dragging()
    {
        // The lift takes the first of the two, leaving one on the bench.
        using var side = new ComputerSide(_dataDir, seated: 2);
        side.SetState(GameplayStates.InGame);
        side.EngineHost.Seconds(3);
        Assert.Equal(1, side.BenchOfSide.ElementCount);
        Assert.False(side.Hand.IsActive);
        // This makes two on the bench, still one short; the next one seated makes three and must
        // set the hand going within a second.
        side.Seat(side.BenchOfSide);
        side.EngineHost.Seconds(3);
        Assert.False(side.Hand.IsActive);
        side.Seat(side.BenchOfSide);
        side.RunUntil(() => side.Hand.IsActive, 1);
    }

    [Fact]
    public void AI_at_its_cap_waits_for_three_like_anywhere_else()
    {
        // The lift takes the first of two; with the side at its cap no third comes, and the computer does nothing.
        using var side = new ComputerSide(_dataDir, seated: 2);
        // Lowered only after both characters are seated, so it stops further arrivals without
        // touching those already there.
        side.BenchOfSide.maxElementCount = 0;
        side.SetState(GameplayStates.InGame);
        side.EngineHost.Seconds(8);
        Assert.False(side.Hand.IsActive || side.Lifter.IsActive);
        Assert.Equal(1, side.BenchOfSide.ElementCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AI_hand_ends_quietly_when_its_pick_leaves_the_bench_while_it_draws(bool anotherArrives)
    {
        using var side = new ComputerSide(_dataDir, seated: 1);
        // Time for the lift to load the only character, so that the next one seated is the sole
        // candidate for the hand.
        side.EngineHost.Seconds(1);
        var only = side.LiftOfSide.container!;
        Assert.Equal(0, side.BenchOfSide.ElementCount);
        var pick = side.Seat(side.BenchOfSide);
        side.Hand.Activate();
        side.EngineHost.Frames(3);
        Assert.False(side.Hand.IsDone);
        side.BenchOfSide.RequestFirstElement();
        // The bench then holds one character again, but not the one the hand picked, so a check of
        // the count alone would not notice the loss.
        if (anotherArrives) side.Seat(side.BenchOfSide);
        side.EngineHost.Frames(2);
        Assert.True(side.Hand.IsDone);
        // The hand shifts the visuals while it draws; ending early must still put them back on
        // their character.
        Assert.Equal(Vec3.Zero, pick.visuals.LocalPosition);
        Assert.NotNull(only);
    }

    [Theory]
    [InlineData(false)] // the computer's lift, coming down
    [InlineData(true)]  // the player's lift going up, as the mirror bot runs it
    public void AI_lifter_stops_its_lift_at_the_stage_it_picked(bool rising)
    {
        // Out of play the decision loop waits, so only the trips started here run.
        using var side = new ComputerSide(_dataDir, seated: 5, rising: rising);
        var reached = new HashSet<StageElementContainer>();
        for (int trip = 0; trip < 8; trip++)
        {
            side.RunUntil(() => side.LiftOfSide.CanLift, 3);
            // Read before the trip starts, because the rider leaves the lift when it is delivered.
            var rider = side.LiftOfSide.container!;
            // The pick is the trip's first draw of the shared generator.
            GameRandom.Reseed(100 + trip);
            // A second generator with the same seed foretells the lifter's draw. This holds only
            // while nothing else draws from the shared one between the reseed and the pick.
            int picked = new SeededRandom(100 + trip).Range(0, side.Stages.Length);
            side.Lifter.Activate();
            side.RunUntil(() => side.Lifter.IsDone, 8);
            Assert.True(side.Stages[picked].IsContain(rider), $"trip {trip}: picked stage {picked}, delivered to {Array.FindIndex(side.Stages, s => s.IsContain(rider))}");
            reached.Add(side.Stages[picked]);
            // Replaces the character used up by the trip, so that the lift can load for the next
            // one.
            side.Seat(side.BenchOfSide);
        }
        // Both stages must have been picked over the eight seeds, otherwise the trips would have
        // proved only one stopping height.
        Assert.Equal(2, reached.Count);
    }

    [Fact]
    public void AI_stops_for_good_when_the_level_is_decided()
    {
        using var side = new ComputerSide(_dataDir, seated: 4);
        side.SetState(GameplayStates.InGame);
        // The level is decided while the hand is at work, so an action under way has to be dropped
        // too.
        side.RunUntil(() => side.Hand.IsActive, 2);
        side.SetState(GameplayStates.Lose);
        // Longer than the longest pause at this level (1.95 + 0.25 = 2.2 s), so a loop still
        // running would have had time to start a lift trip.
        side.EngineHost.Seconds(5);
        Assert.Null(side.Scheduler.CurrentAction);
        Assert.False(side.Lifter.IsActive);
    }
}
