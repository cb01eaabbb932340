/*
 * Checks when routines (iterators that yield Wait values) start, resume and end, and what their
 * owning component does to them. A test creates an EngineHost, adds a component to a GameObject,
 * starts iterators on it and then advances the host frame by frame. The iterators write their
 * progress to a journal list, usually with the frame number, so comparing the list checks both
 * order and timing. Handles returned by StartRoutine tell whether a routine still runs.
 */
namespace Stagehands.Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>
    /// One frame at 60 per second; a wait of 0.05 s therefore spans three of these.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Routines need a component as owner. This one has no callbacks, so nothing but the iterators
    /// writes to a journal.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    private static Runner NewRunner(string name = "runner") => new GameObject(name).AddComponent<Runner>();

    /// <summary>Writes the frame of every step, so a test reads when each step ran.</summary>
    private static IEnumerator<Wait> Steps(List<string> journal, string label, Wait wait, int repeats = 1)
    {
        // Runs inside the StartRoutine call, so a routine started before any frame was stepped
        // notes frame 0.
        journal.Add($"{label}:start@{Time.FrameCount}");
        for (int i = 0; i < repeats; i++)
        {
            yield return wait;
            // After the last repeat the iterator finishes in this same step, so its handle stops
            // running in the frame noted here. With Wait.Frame and five repeats from frame 0, that
            // is frame 5.
            journal.Add($"{label}:resumed@{Time.FrameCount}");
        }
    }

    /// <summary>
    /// The number is the frame of the resume. A timed wait takes at least one frame even at zero or
    /// below, while a condition that already holds takes none.
    /// </summary>
    public static TheoryData<string, Wait, int> Waits => new()
    {
        { "frame", Wait.Frame, 1 },
        { "zero seconds", Wait.Seconds(0f), 1 },
        { "negative seconds", Wait.Seconds(-2f), 1 },
        // 0.1 s at 60 frames per second: six frame times of 1/60 s add up to it.
        { "tenth of a second", Wait.Seconds(0.1f), 6 },
        // Conditions that already hold go on inside the start call, in frame 0.
        { "until, already true", Wait.Until(static () => true), 0 },
        { "while, already false", Wait.While(static () => false), 0 },
        { "for a routine that is not running", Wait.For(default), 0 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Wait_resumes_in_the_expected_frame(string name, Wait wait, int expectedFrame)
    {
        // The name only tells the cases apart in the test output; the discard counts as a use of
        // the parameter.
        _ = name;
        using var host = new EngineHost();
        var journal = new List<string>();
        NewRunner().StartRoutine(Steps(journal, "r", wait));
        // Ten frames outlast the longest wait in the table, six, so a resume that came late would
        // still show up with its frame.
        host.Frames(10);

        Assert.Equal(["r:start@0", $"r:resumed@{expectedFrame}"], journal);
    }

    [Fact]
    public void StartRoutine_runs_the_first_step_before_returning()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var handle = NewRunner().StartRoutine(Steps(journal, "r", Wait.Frame));
        journal.Add("returned");

        Assert.Equal(["r:start@0", "returned"], journal);
        Assert.True(handle.IsRunning);
        // This frame passes the only wait, the loop ends, and the handle stops running with it.
        host.Frame(Dt);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Until_and_While_resume_in_the_frame_their_condition_changes()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        bool open = false;
        var runner = NewRunner();
        // The lambdas capture the variable itself, so the assignment further down is seen at their
        // next check. The two conditions are opposites, so that one assignment releases both
        // routines.
        runner.StartRoutine(Steps(journal, "until", Wait.Until(() => open)));
        runner.StartRoutine(Steps(journal, "while", Wait.While(() => !open)));
        host.Frames(3);
        open = true; // set between frames 3 and 4, as a frame callback of frame 4 would before the routines phase
        host.Frames(2);

        Assert.Equal(["until:start@0", "while:start@0", "until:resumed@4", "while:resumed@4"], journal);
    }

    [Fact]
    public void Wait_For_resumes_only_after_the_awaited_routine_has_ended()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var runner = NewRunner();

        IEnumerator<Wait> Middle()
        {
            // Started from within Middle's own first step, which itself runs within Outer's. All
            // three routines thus begin in frame 0, before the outermost StartRoutine returns.
            var inner = runner.StartRoutine(Steps(journal, "inner", Wait.Seconds(0.05f)));
            yield return Wait.For(inner);
            journal.Add($"middle:resumed@{Time.FrameCount} inner running={inner.IsRunning}");
        }

        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(runner.StartRoutine(Middle()));
            journal.Add($"outer:resumed@{Time.FrameCount}");
        }

        runner.StartRoutine(Outer());
        host.Frames(10);

        // The waiting routines were started first, so they were checked before the inner one ended; still, the whole
        // chain goes on in frame 3, the frame the inner routine finishes.
        Assert.Equal(["inner:start@0", "inner:resumed@3", "middle:resumed@3 inner running=False", "outer:resumed@3"], journal);
    }

    [Fact]
    public void StopRoutine_ends_only_the_routine_of_its_handle()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var runner = NewRunner();
        // Five repeats last longer than the two frames stepped here, so a handle that no longer
        // runs was stopped and did not simply finish.
        var a = runner.StartRoutine(Steps(journal, "a", Wait.Frame, repeats: 5));
        var b = runner.StartRoutine(Steps(journal, "b", Wait.Frame, repeats: 5));
        host.Frame(Dt);
        runner.StopRoutine(a);
        host.Frame(Dt);

        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        Assert.Equal(["a:start@0", "b:start@0", "a:resumed@1", "b:resumed@1", "b:resumed@2"], journal);
    }

    [Fact]
    public void StopAllRoutines_ends_only_the_routines_of_that_component()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var first = NewRunner("first");
        // A second component on the same object: its routine must survive, which shows that
        // stopping goes by component and not by object.
        var sibling = first.GameObject.AddComponent<Runner>();
        var a = first.StartRoutine(Steps(journal, "a", Wait.Frame, repeats: 5));
        var b = first.StartRoutine(Steps(journal, "b", Wait.Frame, repeats: 5));
        var c = sibling.StartRoutine(Steps(journal, "c", Wait.Frame, repeats: 5));

        first.StopAllRoutines();
        host.Frame(Dt);

        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
        Assert.Equal(["a:start@0", "b:start@0", "c:start@0", "c:resumed@1"], journal);
    }

    /// <summary>Waits frames; when it is ended, its finally block notes it and may stop another routine of its owner.</summary>
    private static IEnumerator<Wait> Ending(List<string> journal, string label, Func<Routine>? stopsOnEnd = null, Runner? owner = null)
    {
        // The loop never finishes by itself. The finally block runs when the suspended iterator is
        // disposed, so its entry marks an ending forced from outside.
        try
        {
            while (true) yield return Wait.Frame;
        }
        finally
        {
            // Written before the other routine is stopped, so the journal lists the endings in the
            // order they began.
            journal.Add($"{label}:ended");
            if (stopsOnEnd != null) owner!.StopRoutine(stopsOnEnd());
        }
    }

    /// <summary>
    /// Started as a, b, c, the newest is c. If c stops a, the order is c, a, and then b, the only
    /// one left; if c stops b, it is c, b, a. Each label must appear exactly once.
    /// </summary>
    [Theory]
    [InlineData("a", "c:ended a:ended b:ended")]
    [InlineData("b", "c:ended b:ended a:ended")] // the one next in line goes while the newest ends
    public void StopAllRoutines_ends_every_routine_newest_first_even_when_ending_one_stops_another(string stoppedByNewest, string expected)
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var runner = NewRunner();
        var routines = new Dictionary<string, Routine>();
        routines["a"] = runner.StartRoutine(Ending(journal, "a"));
        routines["b"] = runner.StartRoutine(Ending(journal, "b"));
        routines["c"] = runner.StartRoutine(Ending(journal, "c", () => routines[stoppedByNewest], runner));

        runner.StopAllRoutines();
        host.Frames(2, Dt);

        Assert.Equal(expected, string.Join(' ', journal));
        Assert.All(routines.Values, r => Assert.False(r.IsRunning));
        // The owner's chain is empty: a new routine starts and stops alone.
        var next = runner.StartRoutine(Ending(journal, "d"));
        runner.StopAllRoutines();
        Assert.False(next.IsRunning);
        Assert.Equal("d:ended", journal[^1]);
    }

    public enum Interruption { DeactivateObject, DeactivateParent, DestroyObject, DisableComponent }

    [Theory]
    [InlineData(Interruption.DeactivateObject, false)]
    [InlineData(Interruption.DeactivateParent, false)]
    [InlineData(Interruption.DestroyObject, false)]
    [InlineData(Interruption.DisableComponent, true)]
    public void Routines_end_on_deactivation_and_destruction_but_not_on_disabling(Interruption what, bool keepsRunning)
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var runner = NewRunner();
        runner.Transform.SetParent(parent.Transform);
        // A hundred repeats cannot run out in the frames stepped here, so only the interruption
        // can end this routine.
        var handle = runner.StartRoutine(Steps(journal, "r", Wait.Frame, repeats: 100));

        switch (what)
        {
            case Interruption.DeactivateObject: runner.GameObject.SetActive(false); break;
            case Interruption.DeactivateParent: parent.SetActive(false); break;
            case Interruption.DestroyObject: GameObject.Destroy(runner.GameObject); break;
            case Interruption.DisableComponent: runner.Enabled = false; break;
        }
        host.Frames(3);

        Assert.Equal(keepsRunning, handle.IsRunning);
        // Destruction happens at the end of frame 1, after that frame's routine step.
        int steps = keepsRunning ? 3 : what == Interruption.DestroyObject ? 1 : 0;
        // One entry for the start plus one per resume: 4 when disabled, 2 when destroyed, 1 when
        // deactivated.
        Assert.Equal(1 + steps, journal.Count);

        if (what is Interruption.DeactivateObject or Interruption.DeactivateParent)
        {
            // Coming back does not bring the routine back.
            runner.GameObject.SetActive(true);
            // Either object may be the one switched off, so both are activated to make the runner
            // active again.
            parent.SetActive(true);
            host.Frames(2);
            Assert.Single(journal);
        }
    }

    /// <summary>
    /// Starts an endless routine at each of the two moments its component is going away, and keeps
    /// the handles for the test to check.
    /// </summary>
    private sealed class StartsRoutinesWhileGoing : Behaviour
    {
        public readonly List<Routine> Started = [];

        protected override void OnDisable() => Started.Add(StartRoutine(Forever()));

        protected override void OnDestroy() => Started.Add(StartRoutine(Forever()));

        private static IEnumerator<Wait> Forever()
        {
            while (true) yield return Wait.Frame;
        }
    }

    [Fact]
    public void Routines_started_from_disable_or_destroy_callbacks_end_with_the_component()
    {
        using var host = new EngineHost();
        var c = new GameObject("going").AddComponent<StartsRoutinesWhileGoing>();
        GameObject.Destroy(c.GameObject);
        host.Frames(2);

        Assert.All(c.Started, r => Assert.False(r.IsRunning));
        // Assert.All also passes on an empty list; this count proves that both callbacks ran and
        // started something.
        Assert.Equal(2, c.Started.Count);
    }

    [Fact]
    public void StartRoutine_on_an_inactive_object_runs_nothing_and_returns_no_routine()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var runner = NewRunner();
        runner.GameObject.SetActive(false);

        var handle = runner.StartRoutine(Steps(journal, "r", Wait.Frame));
        // Activating the object afterwards shows that the refused start was not queued: the
        // iterator's first line never runs.
        runner.GameObject.SetActive(true);
        host.Frames(2);

        Assert.True(handle.IsNone);
        Assert.False(handle.IsRunning);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_stale_handle_cannot_stop_a_later_routine_that_reuses_its_storage()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var runner = NewRunner();
        var old = runner.StartRoutine(Steps(journal, "old", Wait.Frame));
        host.Frames(2); // ends, and its storage goes back to the pool

        var fresh = runner.StartRoutine(Steps(journal, "fresh", Wait.Frame, repeats: 10));
        Assert.Same(old.State, fresh.State); // the pooled storage really is reused
        // Both handles now share one State, yet the old one must not reach the new routine. They
        // also compare unequal, so the State alone does not identify a routine.
        runner.StopRoutine(old);
        host.Frame(Dt);

        Assert.False(old.IsRunning);
        Assert.True(fresh.IsRunning);
        Assert.NotEqual(old, fresh);
        // Started after two frames, the fresh routine resumes in frame 3, past the attempt to stop
        // it.
        Assert.Contains("fresh:resumed@3", journal);
    }

    [Fact]
    public void A_routine_may_stop_itself_and_start_others_while_stepping()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var runner = NewRunner();
        Routine self = default;

        IEnumerator<Wait> StopsItself()
        {
            // This wait is needed: self gets its value only when StartRoutine returns, after the
            // first step. From frame 1 on, the captured variable holds the real handle.
            yield return Wait.Frame;
            runner.StartRoutine(Steps(journal, "child", Wait.Frame));
            // Stopping the routine that is executing does not cut its code short. It runs on to
            // the next yield and is not resumed after it, so "after stop" is written and "never"
            // is not.
            runner.StopRoutine(self);
            journal.Add("after stop");
            yield return Wait.Frame;
            journal.Add("never");
        }

        self = runner.StartRoutine(StopsItself());
        host.Frames(3);

        Assert.Equal(["child:start@1", "after stop", "child:resumed@2"], journal);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void A_routine_that_throws_ends_and_the_error_reaches_the_caller_of_the_frame()
    {
        using var host = new EngineHost();
        var runner = NewRunner();

        static IEnumerator<Wait> Throws()
        {
            // Puts the exception in the second step, so it comes out of host.Frame and not out of
            // StartRoutine.
            yield return Wait.Frame;
            throw new InvalidOperationException("boom");
        }

        var handle = runner.StartRoutine(Throws());
        var error = Assert.Throws<InvalidOperationException>(() => host.Frame(Dt));
        Assert.Equal("boom", error.Message);
        Assert.False(handle.IsRunning);
        // These frames would fail the test if the ended routine were stepped again and its error
        // came back.
        host.Frames(2); // the host goes on
    }
}
