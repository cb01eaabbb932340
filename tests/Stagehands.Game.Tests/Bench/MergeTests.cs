/*
 * Checks what happens when a bench character is dragged over another and dropped: a merge, a slide
 * back or a snap back. The constructor fills a four-slot bench of group 0, copies its characters
 * into a list and enters play. Tests then call the drag methods on an element directly, with no
 * pointer or camera, and run frames so that highlights, slides and the merge pulse can advance.
 * Outcomes are read from levels, bench order, the pool, particles and the static drag events.
 */
using Stagehands.Game.Bench;
using Stagehands.Game.Core;
using Stagehands.Game.Core.States;
using Stagehands.Game.Lift;
using Stagehands.Game.Stages;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Bench;

public sealed class MergeTests : CrowdWorld
{
    private readonly DraggableCrowdElementContainer _bench;
    private readonly List<DraggableElement> _e;

    public MergeTests()
    {
        _bench = NewBench(0, 4, Vec3.Zero);
        // The bench receives its characters while time runs, so this wait has to come before the
        // container is copied.
        Host.Seconds(1.2f);
        // A copy, so _e[2] stays the same character after a merge has removed one from the bench
        // and moved the rest up.
        _e = [.. _bench.container];
        SetState(GameplayStates.InGame);
        Host.Frame(Dt);
    }

    private static bool Lit(DraggableElement e) => e.highlightObject!.ActiveSelf;

    /// <summary>Starts a drag of <paramref name="e"/> and moves the hand to <paramref name="x"/> for a few frames.</summary>
    private void DragTo(DraggableElement e, float x, int frames = 6, bool start = true)
    {
        IDraggable d = e;
        // Passing false for start carries on a drag already under way, which lets a test move the
        // hand several times within one drag.
        if (start) d.DragStart();
        for (int i = 0; i < frames; i++)
        {
            // The 50s put the hand far from the bench in y and z; partners must still be found,
            // because x alone decides.
            d.DragTick(new Vec3(x, 50, 50));
            Host.Frame(Dt);
        }
    }

    [Fact]
    public void Drop_on_an_equal_partner_merges_into_it_and_frees_the_dragged_slot()
    {
        var (dragged, partner) = (_e[0], _e[2]);
        // Haptic pulses are counted from here, so the test expects exactly one more whatever came
        // before.
        int pulses = Haptics.LightImpactCount;
        Particles.Clear();

        DragTo(dragged, partner.Transform.Position.X);
        Assert.True(Lit(partner));
        dragged.DragEnd();
        Assert.False(Lit(partner));
        float peak = 0;
        // Enough frames to see the partner swell and settle again; the peak is recorded because
        // the end scale alone would hide the pulse.
        for (int i = 0; i < 40; i++)
        {
            Host.Frame(Dt);
            peak = Math.Max(peak, partner.visuals.LocalScale.X);
        }

        // The skin index runs one below the level: level 2 shows skin 1.
        Assert.Equal((2, 1), (partner.UpgradeLevel, VisibleSkin(partner)));
        Assert.Equal((4, 4), (Holder(partner).CurrentHealth, Holder(partner).MaxHealth));
        var merge = Assert.Single(Particles);
        // The particle appears one unit above slot 2, where the partner stood at the merge,
        // although the partner ends up in slot 1.
        Assert.Equal((ParticleType.Merge, _bench.positions[2] + Vec3.UnitY, (Rgba?)null), (merge.Type, merge.Position, merge.Color));
        Assert.Equal(pulses + 1, Haptics.LightImpactCount);
        Assert.Equal([dragged], Spawner.PooledElements);
        Assert.False(dragged.GameObject.ActiveSelf);
        // The dragged element goes into the pool already reset to level 1, with its model back at
        // rest and at normal size, ready for reuse.
        Assert.Equal((1, Vec3.Zero, Vec3.One), (dragged.UpgradeLevel, dragged.visuals.LocalPosition, dragged.visuals.LocalScale));
        Assert.Equal([_e[1], partner, _e[3]], _bench.container);
        // With slot 0 freed the others move up one place, which takes the partner from slot 2 to
        // slot 1.
        Assert.Equal(_bench.positions[1], partner.Transform.Position);
        // The swell tops out at 1.2; the lower bound allows for frames that miss the exact peak,
        // the upper one for rounding.
        Assert.InRange(peak, 1.15f, 1.2001f);
        Assert.Equal(Vec3.One, partner.visuals.LocalScale);
    }

    public static TheoryData<string> OffBenchCharacters => ["stage fighter", "lift rider"];

    [Theory]
    [MemberData(nameof(OffBenchCharacters))]
    public void Drop_over_an_equal_character_off_the_bench_slides_back(string kind)
    {
        var other = kind == "lift rider" ? LiftRider() : StageFighter();
        // Read after the other character is made, because the lift takes the bench's first one;
        // what is then in slot 0 is the next in line.
        var dragged = _bench.container[0];

        DragTo(dragged, other.Transform.Position.X);
        Assert.False(Lit(other));
        dragged.DragEnd();
        Host.Seconds(0.5f);

        Assert.Equal((1, 1), (other.UpgradeLevel, dragged.UpgradeLevel));
        Assert.True(_bench.IsContain(dragged));
        Assert.Equal(Vec3.Zero, dragged.visuals.LocalPosition);
        Assert.Empty(Spawner.PooledElements);
    }

    /// <summary>A level-1 character handed to a stage holder 4 units below the bench, to the right of its slots.</summary>
    private DraggableElement StageFighter()
    {
        var stage = new GameObject("stage holder");
        stage.Transform.Position = new Vec3(6, -4, 0);
        stage.AddComponent<StageElementContainer>();
        var fighter = NewElement(1, new Vec3(6, -4, 0));
        // This stage has no floor, so gravity would pull the fighter away from the place the test
        // needs it in.
        fighter.GetComponentInChildren<Rigidbody>()!.UseGravity = false;
        stage.GetComponent<StageElementContainer>()!.AddElement(fighter);
        Host.RunUntil(() => fighter.ActionScheduler!.CurrentStage != null, 1);
        // Where the probe's line passes (the stage picks one of two depths at random).
        fighter.Transform.Position = new Vec3(6, -4, 0);
        return fighter;
    }

    /// <summary>The bench's first character, taken by a lift standing left of the bench.</summary>
    private DraggableElement LiftRider()
    {
        var target = new GameObject("far stage");
        // The stage is far above the bench, which keeps it out of the way of the drag.
        target.Transform.Position = new Vec3(0, 20, 0);
        var stage = target.AddComponent<StageElementContainer>();
        var go = new GameObject("lift");
        // The lift stays inactive until its bench and stages are assigned, so that activation
        // finds both in place.
        go.SetActive(false);
        go.Transform.Position = new Vec3(-2.5f, 0, 0);
        var lift = go.AddComponent<CrowdElementLift>();
        lift.crowdContainer = _bench;
        lift.availableStages = [stage];
        go.SetActive(true);
        // Once the lift reports that it can go, it holds a character, so the container read next
        // is not null.
        Host.RunUntil(() => lift.CanLift, 2);
        return (DraggableElement)lift.container!;
    }

    [Fact]
    public void Drop_on_another_level_highlights_nothing_and_slides_back_over_a_quarter_second()
    {
        RaiseTo(_e[1], 2);
        var dragged = _e[0];

        DragTo(dragged, _e[1].Transform.Position.X);
        Assert.False(Lit(_e[1]));
        var lifted = dragged.visuals.LocalPosition;
        dragged.DragEnd();
        // Halfway through the slide about half of the lift height should remain; 30 to 70 percent
        // leaves room for frame steps.
        Host.Seconds(0.125f);
        var mid = dragged.visuals.LocalPosition;
        Host.Seconds(0.15f);

        Assert.InRange(mid.Y, lifted.Y * 0.3f, lifted.Y * 0.7f);
        Assert.Equal(Vec3.Zero, dragged.visuals.LocalPosition);
        Assert.Equal((1, 2, 4), (dragged.UpgradeLevel, _e[1].UpgradeLevel, _bench.ElementCount));
    }

    /// <summary>
    /// Each move gets a single frame, so the old highlight must go out in the same frame in which
    /// the new one lights.
    /// </summary>
    [Fact]
    public void Highlight_moves_with_the_hand_from_partner_to_partner_and_off()
    {
        var dragged = _e[0];

        DragTo(dragged, _e[1].Transform.Position.X, frames: 1);
        Assert.Equal((true, false), (Lit(_e[1]), Lit(_e[3])));
        DragTo(dragged, _e[3].Transform.Position.X, frames: 1, start: false);
        Assert.Equal((false, true), (Lit(_e[1]), Lit(_e[3])));
        // At x = 20 the hand is well past the last slot, so no partner is left to light.
        DragTo(dragged, 20f, frames: 1, start: false);
        Assert.Equal((false, false), (Lit(_e[1]), Lit(_e[3])));
        // Over its own slot the dragged element must not pick itself as a partner.
        DragTo(dragged, dragged.Transform.Position.X, frames: 1, start: false);
        Assert.False(Lit(dragged));
    }

    [Fact]
    public void Elements_at_the_highest_level_highlight_but_never_merge_or_announce_their_drag()
    {
        // Level 4 is the top: two equal elements would merge at any lower level, but here there is
        // nothing to merge into.
        RaiseTo(_e[0], 4);
        RaiseTo(_e[1], 4);
        int starts = 0, ends = 0;
        DraggableElement.OnDragStartEvent += _ => starts++;
        DraggableElement.OnDragEnd += _ => ends++;

        DragTo(_e[0], _e[1].Transform.Position.X);
        Assert.True(Lit(_e[1]));
        _e[0].DragEnd();
        Host.Seconds(0.5f);

        Assert.Equal((4, 4, 4), (_e[0].UpgradeLevel, _e[1].UpgradeLevel, _bench.ElementCount));
        Assert.Equal(Vec3.Zero, _e[0].visuals.LocalPosition);
        Assert.Equal((0, 0), (starts, ends));
    }

    [Fact]
    public void Drag_of_a_mergeable_element_announces_its_start_and_end()
    {
        // Level 3 is the last level that can still merge, so it is the highest one whose drag is
        // announced.
        RaiseTo(_e[2], 3);
        var starts = new List<DragStartData>();
        var ends = new List<int>();
        DraggableElement.OnDragStartEvent += starts.Add;
        DraggableElement.OnDragEnd += ends.Add;

        // Dropping at x = 30, clear of the bench, shows that the end is announced without a merge
        // too.
        DragTo(_e[2], 30f);
        _e[2].DragEnd();

        Assert.Equal([new DragStartData(0, _e[2], 3)], starts);
        Assert.Equal([0], ends);
    }

    [Fact]
    public void Drag_ended_outside_play_snaps_the_model_back_and_does_not_merge()
    {
        var (dragged, partner) = (_e[0], _e[1]);
        DragTo(dragged, partner.Transform.Position.X);
        // Win is used because it leaves group 0 alive; Lose would kill the bench's own characters.
        SetState(GameplayStates.Win);

        dragged.DragEnd();

        // No frame runs between the drop and this check, so a slide back would fail it; the model
        // has to be at rest at once.
        Assert.Equal(Vec3.Zero, dragged.visuals.LocalPosition);
        Assert.False(Lit(partner));
        Host.Seconds(0.5f);
        Assert.Equal(1, partner.UpgradeLevel);
        Assert.Empty(Spawner.PooledElements);
    }
}
