using System.Diagnostics;

namespace Stagehands.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>
    /// Runs one frame with frame time <paramref name="dt"/> (clamped to <see cref="Time.MaxFrameTime"/>), in this order:
    /// queued per-frame list changes take effect; physics steps (fixed 0.02 s from an accumulator: each step runs
    /// <c>OnPhysicsStep</c>, then the physics world, then contact callbacks); pointer input and UI routing;
    /// <c>OnFirstFrame</c> of new components; <c>OnFrame</c>; routines; completions of asynchronous operations;
    /// delayed calls; animation and particles; destruction.
    /// </summary>
    public void Frame(float dt)
    {
        if (_inFrame) throw new InvalidOperationException("Frame was called from inside a frame; callbacks must not step the host.");
        _inFrame = true;
        try
        {
            RunFrame(dt);
        }
        finally
        {
            _inFrame = false;
        }
    }

    private void RunFrame(float dt)
    {
        s_current = this;
        long t0 = Stopwatch.GetTimestamp();
        StartPhases(t0);
        dt = Math.Clamp(dt, 0f, Time.MaxFrameTime);
        FrameCount++;
        FrameDeltaTime = dt;
        ElapsedTime += dt;

        // The one point of the frame where per-frame list changes take effect.
        _frameList.ApplyPending();
        _physicsList.ApplyPending();
        _animationList.ApplyPending();

        RunPhysics(dt);
        long t1 = Stopwatch.GetTimestamp();

        Pointer.Latch();
        Ui.Route();

        RunFirstFrames();
        RunFrames();
        EndPhase(FramePhase.Scripts);
        Routines.Step(dt);
        EndPhase(FramePhase.Routines);
        RunCompletions();
        RunDelayedCalls();
        EndPhase(FramePhase.Rest);
        RunAnimation(dt);
        EndPhase(FramePhase.Animation);
        RunDestruction();
        Pointer.EndFrame();
        EndPhase(FramePhase.Rest);

        long t2 = Stopwatch.GetTimestamp();
        LastTimings = new FrameTimings(
            PhaseTicks.ToSeconds(t1 - t0),
            PhaseTicks.ToSeconds(t2 - t1),
            PhaseTicks.ToSeconds(t2 - t0),
            _phaseTicks);
    }

    private void RunPhysics(float dt)
    {
        _accumulator += dt;
        while (_accumulator >= Time.FixedDeltaTime - 1e-7)
        {
            _accumulator -= Time.FixedDeltaTime;
            InPhysicsStep = true;
            try
            {
                for (int i = 0; i < _physicsList.Count; i++)
                {
                    var b = _physicsList[i];
                    // A component waiting for its first frame does not step yet: OnFirstFrame comes first.
                    if (b != null && !b.FirstFrameQueued && b.IsActiveAndEnabled) b.InvokePhysicsStep();
                }
                EndPhase(FramePhase.PhysicsScripts);
                PhysicsWorld.Step(Time.FixedDeltaTime);
                PhysicsStepCount++;
                PhysicsWorld.DispatchContacts();
                EndPhase(FramePhase.Contacts);
            }
            finally
            {
                InPhysicsStep = false;
            }
        }
        if (_accumulator < 0) _accumulator = 0;
    }

    private void RunFirstFrames()
    {
        if (_firstFrameQueue.Count == 0) return;
        _firstFrameBatch.AddRange(_firstFrameQueue);
        _firstFrameQueue.Clear();
        foreach (var b in _firstFrameBatch)
        {
            b.FirstFrameQueued = false;
            if (b.FirstFrameDone || !b.IsActiveAndEnabled) continue; // re-queued on its next enable
            b.FirstFrameDone = true;
            b.InvokeFirstFrame();
        }
        _firstFrameBatch.Clear();
    }

    private void RunFrames()
    {
        for (int i = 0; i < _frameList.Count; i++)
        {
            var b = _frameList[i];
            if (b != null && !b.FirstFrameQueued && b.IsActiveAndEnabled) b.InvokeFrame();
        }
    }

    private void RunCompletions()
    {
        if (_pendingOps.Count == 0) return;
        for (int i = 0; i < _pendingOps.Count; i++)
        {
            if (_pendingOps[i].StartFrame < FrameCount) _dueOps.Add(_pendingOps[i]);
        }
        if (_dueOps.Count == 0) return;
        foreach (var op in _dueOps) op.Due = true;
        _pendingOps.RemoveAll(static op => op.Due);
        int next = 0;
        try
        {
            while (next < _dueOps.Count) _dueOps[next++].Complete();
        }
        finally
        {
            // When a completion throws, the operations after it stay pending for the next frame.
            for (int i = next; i < _dueOps.Count; i++)
            {
                _dueOps[i].Due = false;
                _pendingOps.Add(_dueOps[i]);
            }
            _dueOps.Clear();
        }
    }

    private void RunDelayedCalls()
    {
        if (_delayed.Count == 0) return;
        int count = _delayed.Count;
        for (int i = 0; i < count; i++)
        {
            var d = _delayed[i];
            if (d.Frame >= FrameCount || d.Due > ElapsedTime + 1e-6) continue;
            _delayed[i] = d with { Owner = null, Action = s_done };
            if (ReferenceEquals(d.Action, s_done)) continue;
            if (d.Owner != null && d.Owner.IsDestroyed) continue;
            d.Action();
        }
        _delayed.RemoveAll(static d => ReferenceEquals(d.Action, s_done));
    }

    private static readonly Action s_done = static () => { };

    private void RunAnimation(float dt)
    {
        for (int i = 0; i < _animationList.Count; i++)
        {
            var a = _animationList[i];
            if (a != null) a.AnimationTick(dt);
        }
    }

    private void RunDestruction()
    {
        // Destroy callbacks may queue more destruction; keep going until the queue is empty.
        // PERF: two lists swapped, so a frame that destroys things allocates no batch array.
        while (_destroyQueue.Count > 0)
        {
            (_destroyQueue, _destroyBatch) = (_destroyBatch, _destroyQueue);
            try
            {
                for (int i = 0; i < _destroyBatch.Count; i++)
                {
                    var target = _destroyBatch[i];
                    if (target is GameObject go) DestroyNow(go);
                    else if (target is Component c) DestroyComponentNow(c);
                }
            }
            finally
            {
                _destroyBatch.Clear();
            }
        }
    }

    /// <summary>
    /// Destroys an object and its children at once: first the whole hierarchy is disabled (routines ended),
    /// then <c>OnDestroy</c> runs for every created component, parent before children; then it leaves its scene.
    /// </summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        DisableTreeForDestroy(go);
        DestroyTree(go);
        go.Transform.DetachFromParentForDestroy();
        go.DetachFromSceneRoots();
    }

    private void DisableTreeForDestroy(GameObject go)
    {
        for (int i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (c.IsDestroyed) continue;
            if (c.EnableDelivered) Lifecycle.Disable(c);
            if (c is Behaviour b) Routines.StopAll(b);
        }
        for (int i = 0; i < go.Transform.ChildCount; i++) DisableTreeForDestroy(go.Transform.GetChild(i).GameObject);
    }

    private void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        for (int i = 0; i < go.Components.Count; i++) DestroyComponentCallbacks(go.Components[i]);
        for (int i = 0; i < go.Transform.ChildCount; i++) DestroyTree(go.Transform.GetChild(i).GameObject);
        go.MarkDestroyed();
    }

    private void DestroyComponentCallbacks(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnableDelivered) Lifecycle.Disable(c);
        if (c is Behaviour b) Routines.StopAll(b);
        if (c.Created)
        {
            c.EngineDestroy();
            if (c is Behaviour bd) bd.InvokeDestroy();
        }
        else if (c.Prepared)
        {
            c.EngineDestroy();
        }
        if (c.Prepared) CountPrepared(c, -1);
        OnComponentDisabled(c);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        DestroyComponentCallbacks(c);
        c.MarkDestroyed();
        c.GameObject.RemoveComponent(c);
    }
}
