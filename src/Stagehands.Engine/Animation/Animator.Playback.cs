using Stagehands.Engine.Core;

namespace Stagehands.Engine.Animation;

public sealed partial class Animator
{
    private Pose _pose = new(0);
    private Pose _fadePose = new(0);
    private PoseChannels _applied = new(0);
    private int _current = -1;
    private double _time;
    private bool _justEntered;
    private int _fadeFrom = -1;
    private double _fadeFromTime;
    private float _fadeElapsed;
    private float _fadeDuration;

    // PERF: set when the last try of the transitions fired nothing and none of them waits on an exit time; until a
    // parameter changes or the state does, the next try would find the same, so it is skipped.
    private bool _transitionsSettled;

    // Event targets per state and event, resolved by reflection once and called through cached delegates.
    private Action?[][]? _eventTargets;
    private AnimatorController? _eventsFor;
    private int _eventsComponentCount = -1;

    /// <summary>One animation step: playback time, transitions, the pose, then the clip events of the time played.</summary>
    internal void Advance(float dt)
    {
        var controller = _controller;
        if (controller == null || controller.States.Count == 0) return;
        controller.Prepare();
        // Components added after the animator (a requester of hit effects, say) still get their events.
        if (!EventsBound(controller)) ResolveEvents(controller);
        if (_current < 0) Enter(controller.DefaultIndex, 0f);

        int played = _current;
        var state = controller.States[played];
        double from = _time;
        _time += dt * state.Speed;
        double to = _time;
        bool fromStart = _justEntered;
        _justEntered = false;

        if (_fadeFrom >= 0)
        {
            _fadeFromTime += dt * controller.States[_fadeFrom].Speed;
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration) _fadeFrom = -1;
        }

        TryTransitions(controller);
        // PERF: where nothing draws the bones they are posed only for a handler of an event that reads them.
        bool posed = GameObject.Host.PosesBodies;
        if (posed) ApplyPose(controller);
        // Events last, so a handler reading a bone (the striking hand, say) sees this step's pose.
        FireEvents(controller, played, state.Clip, from, to, fromStart, posed);
    }

    private void Enter(int index, float fade)
    {
        if (fade > 0f && _current >= 0)
        {
            _fadeFrom = _current;
            _fadeFromTime = _time;
            _fadeElapsed = 0f;
            _fadeDuration = fade;
        }
        else
        {
            _fadeFrom = -1;
        }
        _current = index;
        _time = 0;
        _justEntered = true;
        _transitionsSettled = false;
    }

    private void TryTransitions(AnimatorController controller)
    {
        if (_transitionsSettled) return;
        // Whether the outcome may change with time alone: then it has to be tried again every step.
        bool timed = false;
        var any = controller.AnyStateList;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            timed |= t.ExitTime.HasValue;
            if (!Holds(t, controller)) continue;
            if (t.DestinationIndex == _current && !t.CanTransitionToSelf) break; // already where the highest-priority rule wants
            Fire(t);
            return;
        }
        var own = controller.StateList[_current].TransitionList;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            timed |= t.ExitTime.HasValue;
            if (!Holds(t, controller)) continue;
            Fire(t);
            return;
        }
        _transitionsSettled = !timed;
    }

    private bool Holds(AnimatorTransition t, AnimatorController controller)
    {
        if (t.ExitTime is float exit && _time < exit * controller.StateList[_current].Clip.Duration) return false;
        var conditions = t.ConditionList;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            bool ok = c.Kind switch
            {
                AnimatorConditionKind.Greater => GetFloat(c.Parameter) > c.Threshold,
                AnimatorConditionKind.Less => GetFloat(c.Parameter) < c.Threshold,
                AnimatorConditionKind.BoolEquals => GetBool(c.Parameter) == c.BoolValue,
                AnimatorConditionKind.IntEquals => GetInteger(c.Parameter) == c.IntValue,
                AnimatorConditionKind.IntNotEquals => GetInteger(c.Parameter) != c.IntValue,
                AnimatorConditionKind.Trigger => _triggers.Contains(c.Parameter),
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Kind == AnimatorConditionKind.Trigger) _triggers.Remove(conditions[i].Parameter);
        Enter(t.DestinationIndex, t.FadeDuration);
    }

    private void FireEvents(AnimatorController controller, int stateIndex, AnimationClip clip, double from, double to, bool includeStart, bool posed)
    {
        var targets = _eventTargets![stateIndex];
        if (targets.Length == 0) return;
        var events = clip.Events;
        double d = clip.Duration;
        double start = includeStart ? from - 1e-9 : from;
        for (int i = 0; i < targets.Length; i++)
        {
            var call = targets[i];
            if (call == null) continue;
            double at = events[i].Time;
            bool due = clip.Loop
                ? Math.Floor((to - at) / d) > Math.Floor((start - at) / d)
                : start < at && at <= to;
            if (!due) continue;
            if (!posed)
            {
                ApplyPose(controller);
                posed = true;
            }
            call();
        }
    }

    private bool EventsBound(AnimatorController controller) =>
        ReferenceEquals(_eventsFor, controller) && _eventsComponentCount == GameObject.Components.Count;

    private void ResolveEvents(AnimatorController controller)
    {
        var components = GameObject.Components;
        var states = controller.States;
        var all = new Action?[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var events = states[s].Clip.Events;
            var row = events.Count == 0 ? [] : new Action?[events.Count];
            for (int e = 0; e < events.Count; e++)
            {
                Action? call = null;
                for (int c = 0; c < components.Count; c++)
                {
                    var method = components[c].GetType().GetMethod(events[e].MethodName,
                        System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
                        Type.EmptyTypes);
                    if (method == null || method.ReturnType != typeof(void)) continue;
                    call += (Action)Delegate.CreateDelegate(typeof(Action), components[c], method);
                }
                row[e] = call;
            }
            all[s] = row;
        }
        _eventTargets = all;
        _eventsFor = controller;
        _eventsComponentCount = components.Count;
    }

    private void ApplyPose(AnimatorController controller)
    {
        int n = _bones.Count;
        if (n == 0) return;
        Evaluate(controller.States[_current].Clip, _time, _pose);
        if (_fadeFrom >= 0)
        {
            Evaluate(controller.States[_fadeFrom].Clip, _fadeFromTime, _fadePose);
            _pose.BlendFrom(_fadePose, MathUtil.Clamp01(_fadeElapsed / _fadeDuration));
        }
        // PERF: only the channels this pose moves, and those the last one moved (back to rest); every other channel
        // is at rest already, and each write dirties the bone's subtree.
        var pose = _pose;
        var applied = _applied;
        for (int i = 0; i < n; i++)
        {
            var bone = _bones[i];
            bool rotation = pose.IsRotationSet(i), offset = pose.IsOffsetSet(i), scale = pose.IsScaleSet(i);
            if (rotation || applied.IsRotationSet(i)) bone.LocalRotation = _restRotations[i] * pose.GetRotation(i);
            if (offset || applied.IsOffsetSet(i)) bone.LocalPosition = _restPositions[i] + pose.GetOffset(i);
            if (scale || applied.IsScaleSet(i)) bone.LocalScale = _restScales[i] * pose.GetScale(i);
            applied.MarkSet(i, rotation, offset, scale);
        }
    }

    private static void Evaluate(AnimationClip clip, double time, Pose into)
    {
        into.Reset();
        if (clip.PoseFunction == null) return;
        double d = clip.Duration;
        double t = clip.Loop ? time - Math.Floor(time / d) * d : Math.Min(time, d);
        clip.PoseFunction(into, (float)(t / d), (float)t);
    }
}
