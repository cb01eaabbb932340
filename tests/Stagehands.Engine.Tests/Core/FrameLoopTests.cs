/*
 * Drives an engine host by hand, frame by frame, and pins down what a frame does and in which
 * order. Probe behaviours, routines and callbacks write into a shared journal that is compared as
 * a whole, so a missing, extra or misplaced entry fails the test. The host is made before the game
 * objects, which work on the current one.
 */
namespace Stagehands.Engine.Tests.Core;

public sealed class FrameLoopTests
{
    /// <summary>Writes which phase of the frame it is called from.</summary>
    private sealed class PhaseProbe : Behaviour, IAnimationTicked
    {
        public List<string> Journal = [];

        protected override void OnPhysicsStep() =>
            Journal.Add($"physics dt={Time.DeltaTime:0.###} pointer down={EngineHost.Current.Pointer.WentDown}");

        protected override void OnFrame() => Journal.Add($"frame dt={Time.DeltaTime:0.###}");

        protected override void OnDestroy() => Journal.Add("destroy");

        void IAnimationTicked.AnimationTick(float dt) => Journal.Add("animation");
    }

    private sealed class Newcomer : Behaviour
    {
        public List<string> Journal = [];

        protected override void OnFirstFrame() => Journal.Add($"first frame pointer down={EngineHost.Current.Pointer.WentDown}");
    }

    [Fact]
    public void Frame_runs_its_phases_in_order()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var go = new GameObject("probe");
        var probe = go.AddComponent<PhaseProbe>();
        host.Content.RegisterTemplate(new AssetReference("thing"), () => new GameObject("thing"));
        // During this warm-up the probe writes to its own list, which the next line swaps out, so
        // the shared journal starts empty.
        host.Frame(0.02f); // the probe has had its first frame; from now on it steps physics too
        probe.Journal = journal;

        // Everything below is queued between frames and comes due in the next one.
        new GameObject("newcomer").AddComponent<Newcomer>().Journal = journal;
        probe.StartRoutine(Routine(journal));
        Content.InstantiateAsync(new AssetReference("thing")).Completed += _ => journal.Add("completion");
        probe.Invoke(() => journal.Add("delayed call"), 0f);
        // Destruction is only queued here: the probe still gets its physics step, frame, delayed
        // call and animation tick, and its destroy entry comes last.
        GameObject.Destroy(go);
        // The press is taken in between physics and the update phase, which is why the physics
        // entry says False and the newcomer's first frame True.
        host.Pointer.Press(new System.Numerics.Vector2(10, 10));

        host.Frame(0.02f);

        Assert.Equal(
            ["physics dt=0.02 pointer down=False", "first frame pointer down=True", "frame dt=0.02", "routine",
             "completion", "delayed call", "animation", "destroy"],
            journal);

        static IEnumerator<Wait> Routine(List<string> journal)
        {
            yield return Wait.Frame;
            journal.Add("routine");
        }
    }

    [Theory]
    // frame time, frames, fixed steps expected, frame delta seen by the game
    [InlineData(1f / 60f, 60, 50, 1f / 60f)] // 1 s of 60 fps frames makes 50 steps of 0.02 s
    [InlineData(0.01f, 3, 1, 0.01f)] // short frames accumulate until a whole step is due
    [InlineData(0.05f, 2, 5, 0.05f)] // a long frame runs several steps
    [InlineData(1.5f, 1, 16, 0.333f)] // a stall is clamped to 0.333 s, so at most 16 steps
    public void Frame_runs_fixed_steps_from_an_accumulator_and_clamps_long_frames(float dt, int frames, int steps, float seenDelta)
    {
        using var host = new EngineHost();
        // What is left after whole steps carries over: at 0.05 s the first frame runs 2 steps and
        // keeps 0.01 s, so the second has 0.06 s and runs 3.
        host.Frames(frames, dt);

        Assert.Equal(steps, host.PhysicsStepCount);
        Assert.Equal(frames, Time.FrameCount);
        Assert.Equal(seenDelta, Time.DeltaTime, 1e-6f);
        Assert.Equal(seenDelta * frames, Time.Elapsed, 1e-4);
    }

    [Fact]
    public void Invoke_calls_back_once_its_time_has_passed_and_never_in_the_calling_frame()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var owner = new GameObject("owner").AddComponent<PhaseProbe>();
        owner.Invoke(() => journal.Add($"0 s@{Time.FrameCount}"), 0f);
        owner.Invoke(() => journal.Add($"-1 s@{Time.FrameCount}"), -1f);
        owner.Invoke(() => journal.Add($"0.1 s@{Time.FrameCount}"), 0.1f);
        owner.Invoke(() =>
        {
            journal.Add($"chained@{Time.FrameCount}");
            // Zero delay from within a delayed call still waits a frame, or a chain like this
            // could keep one frame going for ever.
            owner.Invoke(() => journal.Add($"from a delayed call@{Time.FrameCount}"), 0f);
        }, 0f);
        var doomed = new GameObject("doomed").AddComponent<PhaseProbe>();
        doomed.Invoke(() => journal.Add("from a destroyed owner"), 0.05f);
        // The owner is gone at the end of frame 1, before 0.05 s have passed, so its call is
        // dropped; the inactive owner below keeps its call.
        GameObject.Destroy(doomed.GameObject);
        var sleeping = new GameObject("sleeping").AddComponent<PhaseProbe>();
        sleeping.Invoke(() => journal.Add($"inactive owner@{Time.FrameCount}"), 0f);
        sleeping.GameObject.SetActive(false);

        host.Frames(10);

        Assert.Equal(["0 s@1", "-1 s@1", "chained@1", "inactive owner@1", "from a delayed call@2", "0.1 s@6"], journal);
    }

    [Fact]
    public void A_new_host_runs_the_registered_static_resets()
    {
        int resets = 0;
        void Reset() => resets++;
        StaticState.Register(Reset);
        // Registering the same method again adds nothing: the two delegates compare equal, and two
        // hosts give 2 resets, not 4.
        StaticState.Register(Reset);

        using (new EngineHost()) { }
        using (new EngineHost()) { }

        Assert.Equal(2, resets);
    }
}
