/*
 * Checks routines written as async methods that return RoutineTask: their timing, nesting,
 * stopping, reuse, misuse and errors. Calling such a method runs none of it; StartRoutine runs it
 * up to its first await, and host.Frame or host.Frames resumes it from there. Most tests write a
 * shared journal, often stamped with Time.FrameCount, so both the order and the frame of each
 * resumption can be compared.
 */
using System.Runtime.CompilerServices;

namespace Stagehands.Engine.Tests.Routines;

public sealed class RoutineTaskTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Adds no behaviour of its own; it gives StartRoutine a component to run on.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    private static Runner NewRunner(string name = "runner") => new GameObject(name).AddComponent<Runner>();

    private static IEnumerator<Wait> IteratorSteps(List<string> journal, string label, Wait wait, int repeats)
    {
        journal.Add($"{label}:start@{Time.FrameCount}");
        for (int i = 0; i < repeats; i++)
        {
            yield return wait;
            journal.Add($"{label}:resumed@{Time.FrameCount}");
        }
    }

    /// <summary>
    /// Must stay a statement-for-statement match of IteratorSteps, because the two journals are
    /// compared entry by entry.
    /// </summary>
    private static async RoutineTask AsyncSteps(List<string> journal, string label, Wait wait, int repeats)
    {
        journal.Add($"{label}:start@{Time.FrameCount}");
        for (int i = 0; i < repeats; i++)
        {
            await wait;
            journal.Add($"{label}:resumed@{Time.FrameCount}");
        }
    }

    [Theory]
    [MemberData(nameof(RoutineTests.Waits), MemberType = typeof(RoutineTests))]
    public void Async_routine_steps_in_the_frames_its_iterator_twin_does(string name, Wait wait, int expectedFrame)
    {
        _ = name;
        using var host = new EngineHost();
        var iterator = new List<string>();
        var async = new List<string>();
        var runner = NewRunner();
        runner.StartRoutine(IteratorSteps(iterator, "r", wait, repeats: 3));
        // Same runner, same frame and same label as the iterator, so any difference in the
        // journals comes from the kind of routine.
        runner.StartRoutine(AsyncSteps(async, "r", wait, repeats: 3));
        host.Frames(30);

        Assert.Equal(iterator, async);
        // Entry 0 is the start and entry 1 the first resumption. Tying it to a known frame keeps
        // two equally wrong journals from passing.
        Assert.Equal($"r:resumed@{expectedFrame}", async[1]);
    }

    [Fact]
    public void Async_routine_awaiting_a_routine_goes_on_in_the_frame_that_one_ends()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var runner = NewRunner();

        async RoutineTask Middle()
        {
            var inner = runner.StartRoutine(AsyncSteps(journal, "inner", Wait.Seconds(0.05f), repeats: 1));
            await Wait.For(inner);
            journal.Add($"middle:resumed@{Time.FrameCount} inner running={inner.IsRunning}");
        }

        async RoutineTask Outer()
        {
            // Starting Middle runs it up to its own first await, which starts the inner routine
            // too; that is why inner:start already appears at frame 0.
            await Wait.For(runner.StartRoutine(Middle()));
            journal.Add($"outer:resumed@{Time.FrameCount}");
        }

        var calledOnly = Outer();
        Assert.Empty(journal); // calling the method runs none of it
        runner.StartRoutine(calledOnly);
        host.Frames(10);

        // At 60 frames a second 0.05 s is three frames. The whole chain then unwinds within frame
        // 3, and the inner routine already counts as ended when its waiter resumes.
        Assert.Equal(["inner:start@0", "inner:resumed@3", "middle:resumed@3 inner running=False", "outer:resumed@3"], journal);
    }

    /// <summary>
    /// StopsItself has no case in the test's switch, because there the routine makes the call from
    /// within.
    /// </summary>
    public enum Stop { StopRoutine, StopAllRoutines, StopsItself, DeactivateObject, DestroyObject }

    /// <summary>
    /// A class, so that a WeakReference can tell when the last strong reference is gone.
    /// </summary>
    private sealed class Payload;

    [Theory]
    [InlineData(Stop.StopRoutine)]
    [InlineData(Stop.StopAllRoutines)]
    [InlineData(Stop.StopsItself)]
    [InlineData(Stop.DeactivateObject)]
    [InlineData(Stop.DestroyObject)]
    public void Stopped_async_routine_runs_no_more_of_its_code_and_lets_go_of_its_locals(Stop how)
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var runner = NewRunner();
        Routine self = default;
        // The lambda reads self when it is called, not now: the handle exists only once
        // StartRoutine has returned, and the routine asks for it a frame later.
        var payload = HoldsAPayload(runner, journal, () => self, how == Stop.StopsItself, out self);
        // Leaves a routine that has not stopped itself at its third Wait.Frame, so the stop below
        // hits it in the middle of its loop.
        host.Frames(2);

        switch (how)
        {
            case Stop.StopRoutine: runner.StopRoutine(self); break;
            case Stop.StopAllRoutines: runner.StopAllRoutines(); break;
            case Stop.DeactivateObject: runner.GameObject.SetActive(false); break;
            case Stop.DestroyObject: GameObject.Destroy(runner.GameObject); break;
        }
        // Gives a routine that was not really stopped several chances to resume before anything is
        // checked.
        host.Frames(5);
        // Forces a full collection, since the weak reference below goes dead only once the
        // collector has run.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(self.IsRunning);
        Assert.DoesNotContain("after the wait", journal);
        Assert.DoesNotContain("finally", journal);
        // The routine was stopped at an await with the payload in a local: its storage no longer holds it.
        Assert.False(payload.IsAlive);
    }

    // Kept out of the test body so that nothing but the routine's own local references the payload.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference HoldsAPayload(Runner runner, List<string> journal, Func<Routine> self, bool stopsItself, out Routine handle)
    {
        async RoutineTask Holds(Payload held)
        {
            try
            {
                for (int i = 0; i < 3; i++)
                {
                    // Waits for the second pass because the first runs inside StartRoutine, before
                    // the handle has been assigned. The code goes on to the await below and must
                    // not return from it.
                    if (stopsItself && i == 1) runner.StopRoutine(self());
                    await Wait.Frame;
                }
                await Wait.Seconds(100);
                // Using held after the last wait makes it part of what the routine stores across
                // its awaits, which is the state a stop has to clear.
                journal.Add("after the wait " + held);
            }
            finally
            {
                // Written here only to show that a stopped routine skips it.
                journal.Add("finally");
            }
        }

        var payload = new Payload();
        handle = runner.StartRoutine(Holds(payload));
        return new WeakReference(payload);
    }

    private sealed class Busy : Behaviour
    {
        private readonly Func<bool> _isEven;
        private int _frames;
        public int Loops;
        public int Index;

        public Busy() => _isEven = () => (_frames & 1) == 0;

        protected override void OnCreate() => StartRoutine(Loop());

        protected override void OnFrame() => _frames++;

        private async RoutineTask Loop()
        {
            while (true)
            {
                await Wait.Frame;
                // Starts a short child of 0.02 to 0.05 s in each pass and waits for it to end, so
                // bodies are also reused after a normal finish.
                await Wait.For(StartRoutine(Pulse(0.02f + Index % 4 * 0.01f)));
                await Wait.Until(_isEven);
                // Would run for 10 s but is stopped as soon as the parity turns, so reuse after a
                // stop is exercised as well.
                var doomed = StartRoutine(Pulse(10f));
                await Wait.While(_isEven);
                StopRoutine(doomed);
                Loops++;
            }
        }

        private static async RoutineTask Pulse(float seconds)
        {
            var local = new Vec3(seconds);
            await Wait.Seconds(local.X);
        }
    }

    [Fact]
    public void Async_routines_allocate_nothing_once_each_method_has_its_bodies()
    {
        using var host = new EngineHost();
        var busy = new List<Busy>();
        for (int i = 0; i < 100; i++)
        {
            var b = new GameObject("busy").AddComponent<Busy>();
            b.Index = i;
            busy.Add(b);
        }
        // Warm-up: the first passes create the bodies that later calls take over, and those
        // allocations must not be counted.
        host.Frames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(1200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Over 1320 frames, more than 100 loops means about 13 frames a pass at most, so the zero
        // was not reached by standing still.
        Assert.All(busy, b => Assert.True(b.Loops > 100, $"loops {b.Loops}"));
    }

    [Fact]
    public void Async_routine_on_an_inactive_object_runs_nothing_and_its_task_is_spent()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var runner = NewRunner();
        runner.GameObject.SetActive(false);

        var task = AsyncSteps(journal, "r", Wait.Frame, repeats: 1);
        // The start is refused with an empty handle, yet it uses the task up, as the last
        // assertion shows.
        var handle = runner.StartRoutine(task);
        // Reactivated before the frames run, so an empty journal proves the routine was dropped
        // and not merely put off.
        runner.GameObject.SetActive(true);
        host.Frames(2);

        Assert.True(handle.IsNone);
        Assert.Empty(journal);
        Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(task));
    }

    /// <summary>
    /// Each action must throw before it returns, because the test records only what comes out of
    /// that call.
    /// </summary>
    public static TheoryData<string, Action<Behaviour>, Type> Misuses => new()
    {
        { "a task started twice", r => { var t = AsyncSteps([], "r", Wait.Frame, 1); r.StartRoutine(t); r.StartRoutine(t); }, typeof(InvalidOperationException) },
        { "the default task", r => r.StartRoutine(default(RoutineTask)), typeof(InvalidOperationException) },
        { "a routine awaiting a Task", r => r.StartRoutine(AwaitsATask()), typeof(NotSupportedException) },
        { "a Wait awaited outside a routine", _ => AwaitsAWait().GetAwaiter().GetResult(), typeof(NotSupportedException) },
    };

    /// <summary>
    /// Awaits something other than a Wait. StartRoutine runs the body up to this point, so the
    /// error comes out of the start call.
    /// </summary>
    private static async RoutineTask AwaitsATask() => await Task.Yield();

    /// <summary>
    /// An ordinary async method keeps its exception in the Task; GetAwaiter().GetResult() in the
    /// table rethrows it as it is, without an AggregateException around it.
    /// </summary>
    private static async Task AwaitsAWait() => await Wait.Frame;

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misused_routine_task_fails_with_a_clear_error(string name, Action<Behaviour> misuse, Type error)
    {
        _ = name;
        using var host = new EngineHost();
        var thrown = Record.Exception(() => misuse(NewRunner()));

        // Demands this exact type, not a derived one, and fails as well when nothing was thrown.
        Assert.IsType(error, thrown);
        host.Frames(2); // the host goes on
    }

    [Fact]
    public void Async_routine_that_throws_ends_and_the_error_reaches_the_caller_of_the_frame()
    {
        using var host = new EngineHost();
        var runner = NewRunner();

        static async RoutineTask Throws(int afterFrames)
        {
            // With 0 the throw happens inside StartRoutine; with 1 it happens in the first frame
            // after the start.
            for (int i = 0; i < afterFrames; i++) await Wait.Frame;
            throw new InvalidOperationException("boom");
        }

        var handle = runner.StartRoutine(Throws(1));
        var error = Assert.Throws<InvalidOperationException>(() => host.Frame(Dt));
        Assert.Equal("boom", error.Message);
        Assert.False(handle.IsRunning);
        Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(Throws(0)));

        // Its body went back to the pool clean: the next call runs from the top.
        var again = runner.StartRoutine(Throws(3));
        // Throws(3) is now at its last wait, and the next frame throws. A loop counter left over
        // from the earlier run would have ended it sooner.
        host.Frames(2);
        Assert.True(again.IsRunning);
        Assert.Throws<InvalidOperationException>(() => host.Frame(Dt));
    }
}
