/*
 * Tests a single crowd element apart from any bench: how it reacts to a change of side, a decided
 * level, a spell in the pool, a walk and a change of scale. Each test creates elements, drives
 * them through their own methods or by announcing a game state, and runs frames before reading
 * delayed effects. Outcomes are seen in the element's events, the recorded particles and its
 * transform.
 */
using Stagehands.Game.Bench;
using Stagehands.Game.Core;
using Stagehands.Game.Core.States;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Bench;

public sealed class CrowdElementTests : CrowdWorld
{
    [Fact]
    public void SetGroup_on_a_level_three_element_resets_it_to_level_one_before_telling_listeners()
    {
        var e = NewElement(0);
        // Raised and then damaged, so that level, health and skin all have something to lose in
        // the reset.
        RaiseTo(e, 3);
        Holder(e).DoDamage();
        (int level, int health, int max, int skin)? seen = null;
        // Reads the element from inside the event. Seeing level 1, health 2 of 2 and skin 0 there
        // proves that the reset came first; a later reset would still show level 3.
        e.OnCrowdGroupChanged += g => seen = (e.UpgradeLevel, Holder(e).CurrentHealth, Holder(e).MaxHealth, VisibleSkin(e));

        e.SetGroup(1);

        Assert.Equal(1, e.GroupIndex);
        Assert.Equal((1, 2, 2, 0), seen);
        Assert.Equal(1, Holder(e).UpgradeLevel);
    }

    /// <summary>
    /// Side 0 survives Win and side 1 survives Lose. Group -1 belongs to neither, so it dies even
    /// on Win.
    /// </summary>
    [Theory]
    [InlineData(GameplayStates.Win, 0, false)]
    [InlineData(GameplayStates.Win, 1, true)]
    [InlineData(GameplayStates.Win, -1, true)]
    [InlineData(GameplayStates.Lose, 1, false)]
    [InlineData(GameplayStates.Lose, 0, true)]
    public void Decided_level_kills_every_active_element_but_the_cheering_side(GameplayStates state, int group, bool dies)
    {
        var e = NewElement(0, new Vec3(2, 0, 0));
        if (group != 0) e.SetGroup(group);
        var ragdoll = e.ActionScheduler!.Transform;
        // Lifts the ragdoll one unit above the element's own position, so the effect's place shows
        // which of the two it follows: (2, 1, 0), not (2, 0, 0).
        ragdoll.Position = new Vec3(2, 1, 0);
        var log = new List<string>();
        e.OnElementDisabled += _ => log.Add("disabled");
        e.OnReleaseElementRequested += i => log.Add("release " + i);
        Host.Frame(Dt);
        // Drops anything the setup produced, leaving only effects of the decision to count.
        Particles.Clear();

        SetState(state);
        Host.Frame(Dt);
        SetState(state);
        Host.Frame(Dt);

        if (!dies)
        {
            Assert.Empty(log);
            Assert.Empty(Particles);
            return;
        }
        // Once dead, the element no longer listens: the second announcement kills nothing more.
        Assert.Equal(["disabled", "release 0"], log);
        var dead = Assert.Single(Particles);
        Assert.Equal(ParticleType.Dead, dead.Type);
        Assert.Equal(new Vec3(2, 1, 0), dead.Position);
        // An element without a side has no side colour, so its effect carries null.
        Assert.Equal(group switch { 0 => PlayerColor, 1 => ComputerColor, _ => (Rgba?)null }, dead.Color);
    }

    [Theory]
    [InlineData(GameplayStates.Loading)]
    [InlineData(GameplayStates.Start)]
    [InlineData(GameplayStates.InGame)]
    [InlineData(GameplayStates.WaitForWin)]
    [InlineData(GameplayStates.WaitForLose)]
    public void Undecided_states_leave_elements_alone(GameplayStates state)
    {
        // One element per side, because a state mistaken for Win or Lose would kill only one of
        // them.
        var player = NewElement(0);
        var computer = NewElement(1);
        int releases = 0;
        player.OnReleaseElementRequested += _ => releases++;
        computer.OnReleaseElementRequested += _ => releases++;

        SetState(state);
        Host.Frames(2);

        Assert.Equal(0, releases);
        Assert.Empty(Particles);
    }

    [Fact]
    public void Pooled_element_ignores_the_end_of_the_level_and_listens_again_once_reused_after_a_death()
    {
        var e = NewElement(1);
        int releases = 0;
        e.OnReleaseElementRequested += _ => releases++;
        e.GameObject.SetActive(false);

        SetState(GameplayStates.Win);
        Host.Frames(2);
        Assert.Equal(0, releases);

        e.GameObject.SetActive(true);
        SetState(GameplayStates.Win);
        Host.Frames(2);
        Assert.Equal(1, releases);

        // Back from the pool after that death, it hears the next decision again, once.
        e.GameObject.SetActive(false);
        // Two trips through the pool: if each activation added another subscription, the next
        // decision would release the element more than once and the count would pass 2.
        e.GameObject.SetActive(true);
        e.GameObject.SetActive(false);
        e.GameObject.SetActive(true);
        SetState(GameplayStates.Win);
        Host.Frames(2);
        Assert.Equal(2, releases);
    }

    [Fact]
    public void SetPoint_walks_in_a_straight_line_and_lands_exactly_after_the_move_duration()
    {
        var e = NewElement(0);
        Host.Frame(Dt);
        var target = new Vec3(3, 0, 1);

        e.SetPoint(target);
        Assert.True(e.IsMoving);
        Host.Seconds(0.125f);
        var half = e.Transform.Position;
        Host.Seconds(0.15f);

        // Half of the walk to x = 3 is 1.5; the margin allows for whole frames. The next check
        // keeps z at a third of x, as on a straight line to (3, 0, 1).
        Assert.InRange(half.X, 1.2f, 1.8f);
        Assert.Equal(half.Z, half.X / 3f, 3);
        Assert.Equal(target, e.Transform.Position);
        Assert.False(e.IsMoving);
    }

    [Fact]
    public void Scale_change_with_no_duration_ends_at_once_without_scaling()
    {
        var e = NewElement(0);
        // With no time to scale over, starting a drag must leave the visuals at their present size
        // rather than jump to another.
        e.scaleDuration = 0f;
        var scale = e.visuals.LocalScale;

        ((IDraggable)e).DragStart();
        Host.Frames(3);

        Assert.Equal(scale, e.visuals.LocalScale);
    }
}
