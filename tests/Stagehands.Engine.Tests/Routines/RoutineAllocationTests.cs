/*
 * Measures that frames allocate no managed memory once 200 busy components have settled. Each Busy
 * runs two endless routines and a repeating delayed call, and counts its passes; the test warms
 * the host up, then compares the thread's allocation counter before and after 2000 frames.
 */
using Xunit.Abstractions;

namespace Stagehands.Engine.Tests.Routines;

public sealed class RoutineAllocationTests(ITestOutputHelper output)
{
    /// <summary>
    /// A busy component the way game code is meant to write one: condition delegates and the delayed-call action
    /// cached in fields, routines that loop for the whole level, a frame callback, and an enabled flag that flips.
    /// </summary>
    private sealed class Busy : Behaviour
    {
        private readonly Func<bool> _isEven;
        private readonly Func<bool> _isOdd;
        private readonly Action _tick;
        private int _frames;
        public int Ticks;
        public int Loops;

        public Busy()
        {
            _isEven = () => (_frames & 1) == 0;
            _isOdd = () => (_frames & 1) == 1;
            _tick = Tick;
        }

        public int Index { get; set; }

        protected override void OnCreate()
        {
            StartRoutine(Loop());
            StartRoutine(Ticker());
            Invoke(_tick, 0.05f);
        }

        protected override void OnFrame() => _frames++;

        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                // Index is assigned only after AddComponent returns, so this first wait also keeps
                // the routine from reading it too early.
                yield return Wait.Frame;
                // Spreads the waits over 0.03 to 0.07 s by Index, so the components do not all
                // resume in the same frame.
                yield return Wait.Seconds(0.03f + Index % 5 * 0.01f);
                yield return Wait.Until(_isEven);
                yield return Wait.While(_isEven);
                yield return Wait.Until(_isOdd);
                Loops++;
            }
        }

        private IEnumerator<Wait> Ticker()
        {
            while (true)
            {
                yield return Wait.Seconds(0f);
                // Touches every tenth component, on every seventh frame. The routine has to go on
                // while Enabled is false, since only this line sets it back.
                if (Index % 10 == 0 && Time.FrameCount % 7 == 0) Enabled = !Enabled; // per-frame list churn
            }
        }

        private void Tick()
        {
            Ticks++;
            // Re-arms itself with the same cached delegate, so a repeat needs no new one.
            Invoke(_tick, 0.05f);
        }
    }

    [Fact]
    public void Frames_allocate_nothing_with_200_components_waiting_on_frames_seconds_and_conditions()
    {
        using var host = new EngineHost();
        var components = new List<Busy>();
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("busy");
            var b = go.AddComponent<Busy>();
            b.Index = i;
            components.Add(b);
        }
        host.Frames(300); // warm-up: lists reach their working size, first-time paths run

        // The counter covers the current thread alone, so this relies on the frames running on the
        // caller's thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        host.Frames(2000);
        var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        // Taken before the report line is built, as its strings would count as allocations.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"2000 frames: {allocated} bytes allocated, {elapsed.TotalMilliseconds / 2000 * 1000:0.0} us per frame");

        Assert.Equal(0, allocated);
        // Guards the zero above: a host whose routines had stalled would allocate nothing as well.
        Assert.All(components, b => Assert.True(b.Loops > 50 && b.Ticks > 500, $"loops {b.Loops}, ticks {b.Ticks}"));
    }
}
