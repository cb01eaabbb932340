using Stagehands.Engine.Core;

namespace Stagehands.Engine.Routines;

/// <summary>
/// Steps every running routine once per frame in the routines phase, in start order.
/// Ended routines are compacted out after the phase and their storage is pooled.
/// </summary>
internal sealed class RoutineScheduler
{
    private const double SecondsTolerance = 1e-6;

    // PERF: room for the routines of a crowded level from the start, so a new peak in play allocates no storage.
    private const int Reserved = 512;

    private readonly EngineHost _host;
    private readonly List<RoutineState> _running = new(Reserved);
    private readonly Stack<RoutineState> _pool = new(Reserved);
    private bool _needsCompaction;

    public RoutineScheduler(EngineHost host)
    {
        _host = host;
        for (int i = 0; i < Reserved; i++) _pool.Push(new RoutineState());
    }

    public Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            body.Dispose();
            return default;
        }
        var s = _pool.Count > 0 ? _pool.Pop() : new RoutineState();
        s.Body = body;
        s.Owner = owner;
        s.Alive = true;
        s.Running = false;
        s.Current = default;
        s.YieldFrame = _host.FrameCount;
        s.Waited = 0;
        _running.Add(s);
        s.OwnerPrevious = owner.LastOwnRoutine;
        if (owner.LastOwnRoutine != null) owner.LastOwnRoutine.OwnerNext = s;
        owner.LastOwnRoutine = s;
        var handle = new Routine(s);
        Advance(s);
        return handle;
    }

    public void Stop(Behaviour owner, Routine r)
    {
        if (!r.IsRunning || r.State!.Owner != owner) return;
        End(r.State);
    }

    public void StopAll(Behaviour owner)
    {
        // Newest first. A routine stopped from inside its own step stays on the chain until that step returns and is
        // passed over; ending one can end others of the owner, and then the walk starts again from the newest.
        var s = owner.LastOwnRoutine;
        while (s != null)
        {
            if (s.Running && !s.Alive)
            {
                s = s.OwnerPrevious;
                continue;
            }
            var previous = s.OwnerPrevious;
            End(s);
            s = previous == null || previous.Owner == owner ? previous : owner.LastOwnRoutine;
        }
    }

    /// <summary>The routines phase of a frame.</summary>
    public void Step(float dt)
    {
        int count = _running.Count;
        long frame = _host.FrameCount;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.Alive || s.YieldFrame >= frame) continue;
            if (s.Owner is { IsDestroyed: true })
            {
                // Started from a disable or destroy callback of its own component: it ends with the component.
                End(s);
                continue;
            }
            if (!Ready(s, dt)) continue;
            Advance(s);
            if (!s.Alive) ResumeWaitersOf(s, i, frame);
        }
        if (_needsCompaction) Compact();
    }

    /// <summary>
    /// Routines earlier in the list that wait for <paramref name="ended"/> have already been checked this frame;
    /// they go on now, so a routine waiting for one it started continues in the frame that one ends.
    /// Each routine still advances at most once per frame.
    /// </summary>
    private void ResumeWaitersOf(RoutineState ended, int limit, long frame)
    {
        for (int k = 0; k < limit; k++)
        {
            var w = _running[k];
            if (!w.Alive || w.Running || w.YieldFrame >= frame || w.Current.WaitKind != Wait.Kind.Routine) continue;
            var other = w.Current.Other;
            if (other.State != ended || other.Generation != ended.Generation) continue;
            Advance(w);
            if (!w.Alive) ResumeWaitersOf(w, limit, frame);
        }
    }

    private static bool Ready(RoutineState s, float dt)
    {
        var w = s.Current;
        switch (w.WaitKind)
        {
            case Wait.Kind.Frame: return true;
            case Wait.Kind.Seconds:
                s.Waited += dt;
                return s.Waited + SecondsTolerance >= w.Duration;
            case Wait.Kind.Until: return w.Condition!();
            case Wait.Kind.While: return !w.Condition!();
            case Wait.Kind.Routine: return !w.Other.IsRunning;
            default: return true;
        }
    }

    private void Advance(RoutineState s)
    {
        while (true)
        {
            bool more;
            s.Running = true;
            try
            {
                more = s.Body!.MoveNext();
            }
            catch
            {
                // A routine that throws is over; the error goes on to the caller of the frame.
                s.Running = false;
                End(s);
                throw;
            }
            s.Running = false;
            if (!s.Alive || !more)
            {
                End(s);
                return;
            }
            s.Current = s.Body.Current;
            s.YieldFrame = _host.FrameCount;
            s.Waited = 0;
            if (!s.Current.SatisfiedImmediately) return;
        }
    }

    private void End(RoutineState s)
    {
        if (s.Running)
        {
            // Stopped from inside its own step: finish once MoveNext returns.
            s.Alive = false;
            return;
        }
        if (s.Body == null) return;
        s.Alive = false;
        var body = s.Body;
        s.Body = null;
        // A pooled state must not keep its last wait's condition (and whatever that closes over) alive.
        s.Current = default;
        Unlink(s);
        s.Owner = null;
        _needsCompaction = true;
        body.Dispose();
    }

    private static void Unlink(RoutineState s)
    {
        var owner = s.Owner;
        if (owner == null) return;
        if (s.OwnerPrevious != null) s.OwnerPrevious.OwnerNext = s.OwnerNext;
        if (s.OwnerNext != null) s.OwnerNext.OwnerPrevious = s.OwnerPrevious;
        else if (owner.LastOwnRoutine == s) owner.LastOwnRoutine = s.OwnerPrevious;
        s.OwnerPrevious = null;
        s.OwnerNext = null;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var s = _running[r];
            if (s.Alive || s.Running) _running[w++] = s;
            else
            {
                s.Generation++;
                _pool.Push(s);
            }
        }
        _running.RemoveRange(w, _running.Count - w);
        _needsCompaction = false;
    }

    /// <summary>Ends every routine (host shutdown).</summary>
    public void Clear()
    {
        foreach (var s in _running.ToArray()) if (s.Alive) End(s);
        Compact();
    }
}
