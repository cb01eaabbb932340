/*
 * Drives Animator through EngineHost frames with small controllers built in code, and checks
 * states, triggers, clip events, bone poses and allocations. Most tests build a controller, attach
 * it with Make, set parameters and then step the host; the animator acts on them during those
 * steps. Clip events reach a method of the matching name on a component beside the animator, which
 * is how the recorder classes observe them. Timing checks allow for whole steps, since a state
 * changes or an event is called only when a frame runs.
 */
namespace Stagehands.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// At this step the 0.3 s event lies six steps into the attack and the clip's end ten steps.
    /// </summary>
    private const float Dt = 0.05f;
    /// <summary>
    /// A fresh host for each test, as xUnit builds a new instance every time, so no objects or time
    /// carry over.
    /// </summary>
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Counts calls of "Hit" and remembers the clip time of each.</summary>
    private sealed class HitRecorder : Behaviour
    {
        public readonly List<float> Times = [];
        /// <summary>
        /// Has to be set before a clip reaches its event, as Hit reads it without a null check.
        /// </summary>
        public Animator? Source;

        public void Hit() => Times.Add(Source!.CurrentStateTime);
    }

    // idle (loop) -> attack (0.5 s, event "Hit" at 0.3 s) on trigger "Attack", back to idle at its end.
    private static AnimatorController AttackController(bool attackLoops = false)
    {
        var c = new AnimatorController("test");
        // Added first, and no start state is named anywhere: the tests find a new animator in this
        // state after its first frame.
        c.AddState("idle", new AnimationClip("idle", 1f, true, null));
        c.AddState("attack", new AnimationClip("attack", 0.5f, attackLoops, null).AddEvent(0.3f, "Hit"));
        c.AddAnyStateTransition("attack").When(AnimatorCondition.Trigger("Attack"));
        // Exit time is counted in clip lengths, not seconds: 1 means the full 0.5 s of the attack.
        c.FindState("attack")!.AddTransition("idle").AfterExitTime(1f);
        return c;
    }

    private static Animator Make(AnimatorController controller, string name = "body")
    {
        var go = new GameObject(name);
        var a = go.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    [Fact]
    public void Animator_trigger_fires_one_transition_and_is_consumed()
    {
        var a = Make(AttackController());
        _host.Frame(Dt);
        Assert.Equal("idle", a.CurrentStateName);

        a.SetTrigger("Attack");
        // No state or transition mentions this name, yet it can be set and read back.
        a.SetTrigger("Unused");
        _host.Frame(Dt);
        Assert.Equal("attack", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Attack"));
        Assert.True(a.IsTriggerSet("Unused")); // no transition reads it, so nothing consumes it

        // Eleven steps: ten for the 0.5 s clip and one for the change back to idle.
        _host.Seconds(0.55f, Dt);
        Assert.Equal("idle", a.CurrentStateName);
        _host.Seconds(1f, Dt);
        Assert.Equal("idle", a.CurrentStateName); // the one trigger played one attack
    }

    [Fact]
    public void Animator_trigger_set_during_the_state_it_leads_to_waits_for_that_state_to_end()
    {
        var a = Make(AttackController());
        a.SetTrigger("Attack");
        _host.Frame(Dt);
        _host.Frame(Dt);
        a.SetTrigger("Attack");
        _host.Frame(Dt);
        Assert.Equal("attack", a.CurrentStateName);
        // The attack has run two steps since it was entered, about 0.10 s. A restart by the second
        // trigger would have left it at one step or less.
        Assert.True(a.CurrentStateTime > 0.08f); // not restarted
        Assert.True(a.IsTriggerSet("Attack"));

        _host.Seconds(0.5f, Dt);
        Assert.Equal("attack", a.CurrentStateName); // idle for one step, then the kept trigger plays it again
        Assert.False(a.IsTriggerSet("Attack"));
    }

    [Theory]
    [InlineData(false, 0.3f, 1)] // one play, called as playback passes 0.3 s
    [InlineData(false, 2.0f, 1)] // a clip that does not loop holds its end and calls nothing more
    [InlineData(true, 1.6f, 3)]  // a loop calls once per cycle: 0.3, 0.8, 1.3
    public void Animator_clip_event_calls_its_method_once_per_play_at_its_moment(bool loops, float seconds, int calls)
    {
        var controller = AttackController(loops);
        // 100 clip lengths are 50 s, far beyond the longest case, so the way back to idle cannot
        // cut the count short.
        controller.FindState("attack")!.Transitions[0].ExitTime = 100f; // stay in the attack
        var a = Make(controller);
        // Added after the animator, as the crowd code adds its hit requester to a built skin.
        var recorder = a.GameObject.AddComponent<HitRecorder>();
        recorder.Source = a;
        // Enters the attack directly, without a trigger, so playback time starts at the attack's
        // own beginning.
        a.Play("attack");

        // The extra 0.01 s keeps the run from ending exactly on the event's moment.
        _host.Seconds(seconds + 0.01f, Dt);

        Assert.Equal(calls, recorder.Times.Count);
        for (int i = 0; i < calls; i++)
        {
            // The state time keeps growing across loops, so whole cycles are taken off first: the
            // third call at about 1.3 s becomes 1.3 - 2 * 0.5 = 0.3.
            float inCycle = recorder.Times[i] - i * 0.5f;
            // A call can come up to one step after its moment, because playback moves in steps of
            // Dt. The 1e-4 absorbs float error.
            Assert.InRange(inCycle, 0.3f - 1e-4f, 0.3f + Dt + 1e-4f);
        }
    }

    [Fact]
    public void Animator_clip_event_fires_again_on_each_new_play_and_not_on_a_skipped_moment()
    {
        var a = Make(AttackController());
        var recorder = a.GameObject.AddComponent<HitRecorder>();
        recorder.Source = a;

        for (int play = 1; play <= 3; play++)
        {
            a.SetTrigger("Attack");
            // Long enough for the whole attack and the return to idle, so the next trigger begins
            // a new play and does not wait behind a running one.
            _host.Seconds(0.7f, Dt);
            Assert.Equal(play, recorder.Times.Count);
        }

        // Cut off before the moment of impact: no call.
        a.SetTrigger("Attack");
        // Two steps are at most 0.1 s of attack, short of the event at 0.3 s. The following second
        // would reveal a call that was merely delayed.
        _host.Frames(2, Dt);
        a.Play("idle");
        _host.Seconds(1f, Dt);
        Assert.Equal(3, recorder.Times.Count);
    }

    [Theory]
    [InlineData("Speed", "float", 0.2f, true)]
    [InlineData("Speed", "float", 0.1f, false)] // greater, not greater-or-equal
    [InlineData("Slow", "float", -1f, true)]
    [InlineData("Slow", "float", 0f, false)]
    [InlineData("Floating", "bool", 1f, true)]
    [InlineData("Floating", "bool", 0f, false)]
    [InlineData("Cheer", "int", 2f, true)]
    [InlineData("Cheer", "int", 1f, false)]
    [InlineData("Taunt", "int", 0f, true)]   // "Taunt" != -1 holds for 0
    [InlineData("Taunt", "int", -1f, false)]
    public void Animator_condition_kinds_decide_whether_the_transition_fires(string parameter, string kind, float value, bool fires)
    {
        var c = new AnimatorController();
        c.AddState("idle", new AnimationClip("idle", 1f, true, null));
        c.AddState("moved", new AnimationClip("moved", 1f, true, null));
        var idle = c.FindState("idle")!;
        // All five transitions lead to the same state, so a case is sound only if the four it does
        // not test stay unmet.
        idle.AddTransition("moved").When(AnimatorCondition.Greater("Speed", 0.1f));
        idle.AddTransition("moved").When(AnimatorCondition.Less("Slow", -0.5f));
        idle.AddTransition("moved").When(AnimatorCondition.BoolIs("Floating", true));
        idle.AddTransition("moved").When(AnimatorCondition.IntIs("Cheer", 2));
        idle.AddTransition("moved").When(AnimatorCondition.IntIsNot("Taunt", -1));
        var a = Make(c);
        // Without this, the "Taunt" is not -1 condition would hold in every case and move the
        // state on by itself.
        a.SetInteger("Taunt", -1);

        switch (kind)
        {
            case "float": a.SetFloat(parameter, value); break;
            case "bool": a.SetBool(parameter, value != 0); break;
            default: a.SetInteger(parameter, (int)value); break;
        }
        // "moved" has no way out, so the extra frame cannot hide a transition that fired.
        _host.Frames(2, Dt);

        Assert.Equal(fires ? "moved" : "idle", a.CurrentStateName);
    }

    /// <summary>
    /// Transitions are not re-tried while nothing they read changes: a parameter set long after the state settled
    /// (and after writes of unchanged values) still moves it on in the next step, and back again.
    /// </summary>
    [Theory]
    [InlineData("float")]
    [InlineData("bool")]
    [InlineData("int")]
    [InlineData("trigger")]
    public void Animator_parameter_changed_after_a_settled_stretch_moves_the_state_on(string kind)
    {
        var c = new AnimatorController();
        c.AddState("idle", new AnimationClip("idle", 1f, true, null));
        c.AddState("moved", new AnimationClip("moved", 1f, true, null));
        c.FindState("idle")!.AddTransition("moved").When(kind switch
        {
            "float" => AnimatorCondition.Greater("P", 0.5f),
            "bool" => AnimatorCondition.BoolIs("P", true),
            "int" => AnimatorCondition.IntIs("P", 3),
            _ => AnimatorCondition.Trigger("P"),
        });
        c.FindState("moved")!.AddTransition("idle").When(AnimatorCondition.BoolIs("Back", true));
        var a = Make(c);

        void Set(bool fire)
        {
            switch (kind)
            {
                case "float": a.SetFloat("P", fire ? 1f : 0f); break;
                case "bool": a.SetBool("P", fire); break;
                case "int": a.SetInteger("P", fire ? 3 : 0); break;
                // A trigger has no false value to write; its off state is reached by resetting it.
                default: if (fire) a.SetTrigger("P"); else a.ResetTrigger("P"); break;
            }
        }

        for (int i = 0; i < 10; i++)
        {
            // Writes that change nothing must not move the state, nor leave the animator deaf to
            // the real change that follows.
            Set(fire: false); // the same value again and again
            _host.Frame(Dt);
        }
        Assert.Equal("idle", a.CurrentStateName);

        Set(fire: true);
        _host.Frame(Dt);
        Assert.Equal("moved", a.CurrentStateName);

        // With "P" off again, idle has no reason to leave once "Back" has returned the state to
        // it. The five frames make a second settled stretch, this time in "moved".
        Set(fire: false);
        _host.Frames(5, Dt);
        a.SetBool("Back", true);
        _host.Frame(Dt);
        Assert.Equal("idle", a.CurrentStateName);
    }

    [Fact]
    public void Animator_any_state_order_is_a_priority_and_does_not_flip_between_two_that_hold()
    {
        var c = new AnimatorController();
        c.AddState("idle", new AnimationClip("idle", 1f, true, null));
        c.AddState("cheer", new AnimationClip("cheer", 1f, true, null));
        c.AddState("taunt", new AnimationClip("taunt", 1f, true, null));
        // Added before "taunt", which is what gives it precedence when both conditions hold.
        c.AddAnyStateTransition("cheer").When(AnimatorCondition.IntIs("Cheer", 0));
        c.AddAnyStateTransition("taunt").When(AnimatorCondition.IntIs("Taunt", 0));
        c.FindState("cheer")!.AddTransition("idle").When(AnimatorCondition.IntIsNot("Cheer", 0));
        c.FindState("taunt")!.AddTransition("idle").When(AnimatorCondition.IntIsNot("Taunt", 0));
        var a = Make(c);
        // "Cheer" must start away from 0, or the higher transition would win before "taunt" could
        // be seen.
        a.SetInteger("Cheer", -1);
        a.SetInteger("Taunt", 0);
        _host.Frame(Dt);
        Assert.Equal("taunt", a.CurrentStateName);

        // Now both any-state conditions hold. The earlier one interrupts the running taunt, and
        // the later one must not take the state back on the next frame.
        a.SetInteger("Cheer", 0);
        for (int i = 0; i < 5; i++)
        {
            _host.Frame(Dt);
            Assert.Equal("cheer", a.CurrentStateName);
        }
        // Five frames, the first of which enters the state, give about 0.20 s. Entering again each
        // frame would keep it at one step or less.
        Assert.True(a.CurrentStateTime > 0.15f); // not re-entered every frame
    }

    [Fact]
    public void Animator_poses_bones_relative_to_rest_and_cross_fades_back()
    {
        var turn = Quat.CreateFromAxisAngle(Vec3.UnitX, 1f);
        var c = new AnimatorController();
        c.AddState("rest", new AnimationClip("rest", 1f, true, null));
        c.AddState("raised", new AnimationClip("raised", 1f, true, static (pose, n, s) =>
        {
            // Index 0 is the position in the array given to Bind. The rotation and offset are
            // relative to that bone's rest pose, not absolute.
            pose.SetRotation(0, Quat.CreateFromAxisAngle(Vec3.UnitX, 1f));
            pose.SetOffset(0, new Vec3(0, 0.5f, 0));
        }));
        c.AddAnyStateTransition("raised").When(AnimatorCondition.BoolIs("Up", true)).WithFade(0.2f);
        c.FindState("raised")!.AddTransition("rest").When(AnimatorCondition.BoolIs("Up", false)).WithFade(0.2f);

        var a = Make(c);
        var bone = new GameObject("arm");
        bone.Transform.SetParent(a.Transform);
        var restRot = Quat.CreateFromAxisAngle(Vec3.UnitY, 0.7f);
        // The rest pose is in place before Bind, and the expectations below are built from it. It
        // is neither zero nor identity, so a clip that overwrote it would be noticed.
        bone.Transform.LocalPosition = new Vec3(0.3f, 1f, 0);
        bone.Transform.LocalRotation = restRot;
        a.Bind([bone.Transform]);

        a.SetBool("Up", true);
        _host.Frame(0.1f);
        // One 0.1 s step cannot complete a 0.2 s fade; the four that follow can.
        Assert.True(a.IsCrossFading);
        _host.Frames(4, 0.1f);
        Assert.False(a.IsCrossFading);
        // The order matters: the rest rotation is about Y and the clip's about X, so swapping the
        // factors gives another result. The height is 1 + 0.5 = 1.5.
        AssertNear(restRot * turn, bone.Transform.LocalRotation);
        AssertNear(new Vec3(0.3f, 1.5f, 0), bone.Transform.LocalPosition);

        a.SetBool("Up", false);
        _host.Frame(0.1f); // transition fires this step: still the raised pose
        _host.Frame(0.1f); // half way through the fade
        // Half of the 0.5 lift is left: 1 + 0.25.
        AssertNear(new Vec3(0.3f, 1.25f, 0), bone.Transform.LocalPosition);
        _host.Frames(3, 0.1f);
        AssertNear(restRot, bone.Transform.LocalRotation);
        AssertNear(new Vec3(0.3f, 1f, 0), bone.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a host where nothing draws the bones
    public void Animator_switching_clips_puts_channels_the_new_clip_leaves_alone_back_at_rest(bool posesBodies)
    {
        _host.PosesBodies = posesBodies;
        var c = new AnimatorController();
        // The swing turns and lifts bone 0 and strikes at 0.3 s; the nod only tilts bone 1, and strikes too.
        c.AddState("swing", new AnimationClip("swing", 1f, true, static (pose, n, s) =>
        {
            pose.SetRotation(0, Quat.CreateFromAxisAngle(Vec3.UnitX, s));
            pose.SetOffset(0, new Vec3(0, s, 0));
        }).AddEvent(0.3f, "Hit"));
        c.AddState("nod", new AnimationClip("nod", 1f, true, static (pose, n, s) =>
            pose.SetRotation(1, Quat.CreateFromAxisAngle(Vec3.UnitZ, 0.5f))).AddEvent(0.3f, "Hit"));
        c.AddAnyStateTransition("nod").When(AnimatorCondition.BoolIs("Nod", true));

        var a = Make(c);
        var bones = new Transform[2];
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i] = new GameObject("bone" + i).Transform;
            bones[i].SetParent(a.Transform);
            bones[i].LocalPosition = new Vec3(i, 1f, 0);
        }
        a.Bind(bones);
        var seen = new List<(float Time, Vec3 Offset, Quat Tilt)>();
        // Reads the bones inside the event call, because with posing off that is the moment when
        // they have to be right.
        a.GameObject.AddComponent<PoseRecorder>().OnHit = () =>
            seen.Add((a.CurrentStateTime, bones[0].LocalPosition, bones[1].LocalRotation));

        _host.Seconds(0.2f, Dt);
        if (!posesBodies) AssertNear(new Vec3(0, 1f, 0), bones[0].LocalPosition); // not posed before an event wants it
        // Brings the swing to about 0.45 s, past its strike at 0.3 s but before a second cycle.
        // The nod then runs about 0.5 s and also strikes once, which makes two.
        _host.Seconds(0.25f, Dt);
        a.SetBool("Nod", true);
        _host.Seconds(0.5f, Dt);

        // Each strike saw the pose of its own moment: the swing's lift then, and after the switch bone 0 at rest.
        Assert.Equal(2, seen.Count);
        // The swing lifts bone 0 by its clip time in seconds, so the expected height comes from
        // the recorded time: a strike seen at 0.3 s means 1.3.
        AssertNear(new Vec3(0, 1f + seen[0].Time, 0), seen[0].Offset);
        AssertNear(Quat.Identity, seen[0].Tilt);
        AssertNear(new Vec3(0, 1f, 0), seen[1].Offset);
        AssertNear(Quat.CreateFromAxisAngle(Vec3.UnitZ, 0.5f), seen[1].Tilt);
        // Checked only where the host poses bodies; otherwise the bones need not be up to date
        // between events.
        if (posesBodies) AssertNear(Quat.Identity, bones[0].LocalRotation);
    }

    private sealed class PoseRecorder : Behaviour
    {
        public Action? OnHit;

        public void Hit() => OnHit?.Invoke();
    }

    [Fact]
    public void Animator_inactive_or_disabled_keeps_parameters_and_starts_over_when_back()
    {
        var a = Make(AttackController());
        a.SetTrigger("Attack");
        _host.Frame(Dt);
        Assert.Equal("attack", a.CurrentStateName);

        a.GameObject.SetActive(false);
        a.SetFloat("Speed", 2f);
        a.SetInteger("Cheer", 1);
        a.SetBool("Floating", true);
        // The first trigger was used up by the attack above, so this one is new and must survive
        // the inactive time.
        a.SetTrigger("Attack");
        _host.Seconds(1f, Dt);
        Assert.Equal(2f, a.GetFloat("Speed"));
        Assert.Equal(1, a.GetInteger("Cheer"));
        Assert.True(a.GetBool("Floating"));
        Assert.True(a.IsTriggerSet("Attack")); // nothing ran while inactive

        a.GameObject.SetActive(true);
        // Active again but disabled: being active alone must not let the animator run.
        a.Enabled = false;
        _host.Frame(Dt);
        Assert.True(a.IsTriggerSet("Attack"));

        a.Enabled = true;
        _host.Frame(Dt);
        Assert.Equal("attack", a.CurrentStateName);
        // This shows that it started over. Had the earlier attack simply resumed, the trigger
        // would still be waiting for it to end.
        Assert.False(a.IsTriggerSet("Attack"));
    }

    [Fact]
    public void Animator_transition_to_an_unknown_state_names_it()
    {
        var c = new AnimatorController("hero");
        c.AddState("idle", new AnimationClip("idle", 1f, true, null));
        c.AddAnyStateTransition("jump").When(AnimatorCondition.Trigger("Jump"));
        var a = Make(c);

        // Adding the transition is accepted, and the error comes from the first frame even though
        // "Jump" is never set. The message has to name both the controller and the missing state.
        var e = Assert.Throws<InvalidOperationException>(() => _host.Frame(Dt));
        Assert.Contains("'hero'", e.Message);
        Assert.Contains("'jump'", e.Message);
    }

    [Fact]
    public void Animator_steady_play_with_parameters_set_every_frame_allocates_nothing()
    {
        var c = AttackController();
        c.AddState("run", new AnimationClip("run", 0.6f, true, static (pose, n, s) =>
            pose.SetRotation(0, Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.Sin(n * MathF.Tau)))));
        c.FindState("idle")!.AddTransition("run").When(AnimatorCondition.Greater("Speed", 0.1f)).WithFade(0.1f);
        c.FindState("run")!.AddTransition("idle").When(AnimatorCondition.Less("Speed", 0.1f)).WithFade(0.1f);
        var animators = new List<Animator>();
        for (int i = 0; i < 20; i++)
        {
            var a = Make(c, "body" + i);
            var bone = new GameObject("bone");
            bone.Transform.SetParent(a.Transform);
            a.Bind([bone.Transform, a.Transform]);
            a.GameObject.AddComponent<HitRecorder>().Source = a;
            animators.Add(a);
        }

        void Play(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                for (int i = 0; i < animators.Count; i++)
                {
                    var a = animators[i];
                    // Speed flips every 20 frames and is shifted by one frame per animator, so
                    // idle, run, fades and attacks overlap across the group.
                    a.SetFloat("Speed", (f + i) % 40 < 20 ? 1f : 0f);
                    a.SetBool("Floating", false);
                    a.SetInteger("Taunt", -1);
                    if ((f + i) % 30 == 0) a.SetTrigger("Attack");
                }
                _host.Frame(1f / 60f);
            }
        }

        // Warms up first, so that one-time allocations and growing buffers are over before the
        // count starts.
        Play(300);
        // Keeps the recorders' own lists from growing while measured. Each animator gets 10
        // triggers in the warm-up and 20 in the measured run, far fewer than 256.
        foreach (var a in animators) a.GetComponent<HitRecorder>()!.Times.Capacity = 256;
        int hitsBefore = animators[0].GetComponent<HitRecorder>()!.Times.Count;
        // Counts this thread's allocations only, so nothing but Play belongs between the two
        // readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Without this, animators that had stopped playing would pass the zero check as well.
        Assert.True(animators[0].GetComponent<HitRecorder>()!.Times.Count > hitsBefore); // attacks kept playing
    }

    private static void AssertNear(Quat expected, Quat actual)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // above 0.9999 allows a difference of about 0.028 radians.
        float dot = MathF.Abs(Quat.Dot(expected, actual));
        Assert.True(dot > 0.9999f, $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
