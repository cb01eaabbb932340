/*
 * Checks how a stage drains, fills, freezes and changes hands as characters of two sides enter and
 * die. Enter passes a character's collider straight to the stage's trigger, and Kill damages a
 * character until it has no health, so each test controls exactly who counts as present. Frames
 * are then run with the fixture's step while the tests read progress, the active side and the
 * colour sent to the renderer. Both take-over events go into one list with their times, which lets
 * tests check order as well as content.
 */
using Stagehands.Game.Bench;
using Stagehands.Game.Combat;
using Stagehands.Game.Core.States;
using Stagehands.Game.Stages;
using Stagehands.Game.Tests.Combat;

namespace Stagehands.Game.Tests.Stages;

public sealed class StageCaptureTests : CombatFixture
{
    private static readonly Rgba Blue = new(0.2f, 0.4f, 1f, 1f);
    private static readonly Rgba Orange = new(1f, 0.5f, 0.1f, 1f);

    private readonly StageElementContainer _holder;
    private readonly Stage _stage;
    private readonly List<(string what, int group, double time)> _events = [];

    public StageCaptureTests()
    {
        SetState(GameplayStates.InGame);
        _holder = StageAt(new Vec3(0, 5, 0));
        _stage = _holder.Stage!;
        _stage.OnGroupColorSet(0, Blue);
        _stage.OnGroupColorSet(1, Orange);
        // OnTakeOver belongs to the Stage type and OnTakeOverStateChanged to this one stage.
        // Sharing a list shows that TakeOver comes first.
        Stage.OnTakeOver += g => _events.Add(("TakeOver", g, Time.Elapsed));
        _stage.OnTakeOverStateChanged += g => _events.Add(("StateChanged", g, Time.Elapsed));
    }

    /// <summary>
    /// Reads the property block of material 0, so the tests see the values handed to the shader and
    /// not a field of the stage.
    /// </summary>
    private Rgba TopFillColor => _stage.stageTop!.GameObject.GetComponent<MeshRenderer>()!.PeekPropertyBlock(0)!.GetColor("_FillColor");

    private float TopFill => _stage.stageTop!.GameObject.GetComponent<MeshRenderer>()!.PeekPropertyBlock(0)!.GetFloat("_Fill");

    private DraggableElement Enter(int group)
    {
        var e = Character(group, new Vec3(group == 0 ? -1 : 1, 5, 0));
        var collider = e.GetComponentInChildren<CapsuleCollider>(includeInactive: true)!;
        _stage.InvokeTriggerEnter(collider);
        return e;
    }

    /// <summary>
    /// Health is rechecked after each hit, so this works whatever health the character has; at zero
    /// it does nothing.
    /// </summary>
    private static void Kill(CrowdElement e)
    {
        var holder = e.GetComponentInChildren<CrowdRagdollDataHolder>(includeInactive: true)!;
        while (holder.CurrentHealth > 0) holder.DoDamage();
    }

    /// <summary>
    /// The fill colour is expected at 85% of the side's colour, alpha included: blue's 1 becomes
    /// 0.85.
    /// </summary>
    private static Rgba Scaled(Rgba c) => new(c.R * 0.85f, c.G * 0.85f, c.B * 0.85f, c.A * 0.85f);

    [Fact]
    public void Stage_alone_on_a_neutral_stage_takes_its_colour_after_one_drain_frame_and_is_taken_ten_seconds_later()
    {
        double start = Time.Elapsed;
        Enter(0);
        Host.Frame(Dt);
        Assert.Equal(Scaled(Blue), TopFillColor);
        Assert.Equal(0, _stage.ActiveGroup);
        RunUntil(() => _events.Count >= 2, 12);
        Assert.Equal(("TakeOver", 0), (_events[0].what, _events[0].group));
        Assert.Equal(("StateChanged", 0), (_events[1].what, _events[1].group));
        // Ten seconds of filling plus the drain frame, with a small margin for whole frames.
        Assert.InRange(_events[0].time - start, 9.9, 10.2);
        Assert.Equal(1f, _stage.Progress);
        Assert.True(_stage.IsTakeOverBy(0));
        Assert.False(_stage.IsTakeOverBy(1));
        Assert.Equal(1f, TopFill);
        var origin = _stage.indicator!.GameObject.GetComponent<MeshRenderer>()!.PeekPropertyBlock(0)!.GetVector("_Origin");
        // The indicator's origin is the stage's own position, with w left at 0.
        Assert.Equal(new System.Numerics.Vector4(0, 5, 0, 0), origin);
    }

    [Fact]
    public void Stage_held_by_one_side_drains_in_its_colour_then_fills_for_the_other()
    {
        var first = Enter(0);
        RunUntil(() => _stage.IsTakeOverBy(0), 12);
        Kill(first);
        // The death empties the stage, which is announced as -1, meaning no side.
        Assert.Equal(("StateChanged", -1), (_events[^1].what, _events[^1].group));
        double start = Time.Elapsed;
        Enter(1);
        RunUntil(() => _stage.ActiveGroup == 1, 12);
        // The enemy must first drain a full stage, which takes as long as filling it. ActiveGroup
        // changes to 1 when the drain ends.
        Assert.InRange(Time.Elapsed - start, 9.9, 10.2);
        Host.Frames(30, Dt);
        Assert.Equal(Scaled(Orange), TopFillColor);
        // At a tenth of the stage per second, 0.05 is half a second of filling.
        Assert.InRange(_stage.Progress, 0.04f, 0.06f);
        RunUntil(() => _stage.IsTakeOverBy(1), 12);
        // Measured from the same start: ten seconds of drain and ten of fill.
        Assert.InRange(Time.Elapsed - start, 19.9, 20.3);
    }

    [Fact]
    public void Stage_contested_while_draining_freezes_and_announces_minus_one_twice()
    {
        var first = Enter(1);
        RunUntil(() => _stage.IsTakeOverBy(1), 12);
        Kill(first);
        Enter(0);
        Host.Seconds(3, Dt);
        // While draining, the stage still shows the colour of the side losing it, not of the side
        // standing on it.
        Assert.Equal(Scaled(Orange), TopFillColor);
        _events.Clear();
        Enter(1);
        float frozen = _stage.Progress;
        Assert.Equal([("StateChanged", -1), ("StateChanged", -1)], _events.ConvertAll(e => (e.what, e.group)));
        Host.Seconds(2, Dt);
        Assert.Equal(frozen, _stage.Progress);
        // Three of the ten seconds have drained, so about 0.7 is left when the second side
        // arrives.
        Assert.InRange(frozen, 0.65f, 0.75f);
        Assert.Equal(1, _stage.ActiveGroup);
    }

    [Fact]
    public void Stage_when_the_last_enemy_dies_resumes_at_once_for_the_side_left()
    {
        Enter(0);
        Host.Seconds(2, Dt);
        var enemy = Enter(1);
        float frozen = _stage.Progress;
        Kill(enemy);
        // One frame is enough to see progress move, so any delay before resuming would fail here.
        Host.Frame(Dt);
        Assert.True(_stage.Progress > frozen);
        Assert.Equal(0, _stage.ActiveGroup);
    }

    [Fact]
    public void Stage_left_to_one_side_by_two_deaths_fills_once_at_the_normal_rate()
    {
        // The only enemy and then one of two defenders fall in the same exchange: both deaths leave side 0 alone.
        var mine = Enter(0);
        Enter(0);
        var enemy = Enter(1);
        _events.Clear();
        // No frame has run since the first entry, so the fill starts from nothing and needs its
        // full ten seconds. If each death started a fill of its own, the stage would be taken too
        // early or announced twice.
        double start = Time.Elapsed;
        Kill(enemy);
        Kill(mine);
        RunUntil(() => _stage.IsTakeOverBy(0), 12);
        // Keeps running past the take-over so that a late second announcement would be caught.
        Host.Seconds(2, Dt);
        var takeOvers = _events.FindAll(e => e.what == "TakeOver");
        Assert.Equal([0], takeOvers.ConvertAll(e => e.group));
        Assert.InRange(takeOvers[0].time - start, 9.9, 10.2);
    }

    /// <summary>
    /// True brings an enemy onto the full stage; false kills its one occupant and leaves it empty.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stage_full_for_a_side_stays_taken_over_when_contested_or_abandoned(bool contested)
    {
        var holder = Enter(0);
        RunUntil(() => _stage.IsTakeOverBy(0), 12);
        if (contested) Enter(1);
        else Kill(holder);
        Host.Seconds(5, Dt);
        Assert.True(_stage.IsTakeOverBy(0));
        Assert.False(_stage.IsTakeOverBy(1));
    }

    [Fact]
    public void Stage_ignores_colliders_without_a_ragdoll()
    {
        var crate = new GameObject("Crate").AddComponent<BoxCollider>();
        _stage.InvokeTriggerEnter(crate);
        Host.Seconds(1, Dt);
        Assert.Equal(-1, _stage.ActiveGroup);
        Assert.Empty(_events);
    }
}
