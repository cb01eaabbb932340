/*
 * Checks what a StageElementContainer does with the characters added to it: where they walk, when
 * their ragdoll takes over, and what happens on death. The constructor sets up a stage at height 5
 * with entry points three units to each side. Most tests add characters, run frames until they
 * arrive, and then read positions, indexes or the fixture's pool of returned elements.
 */
using Stagehands.Game.Combat;
using Stagehands.Game.Core.States;
using Stagehands.Game.Stages;
using Stagehands.Game.Tests.Combat;

namespace Stagehands.Game.Tests.Stages;

public sealed class StageElementContainerTests : CombatFixture
{
    private readonly StageElementContainer _holder;

    public StageElementContainerTests()
    {
        SetState(GameplayStates.InGame);
        _holder = StageAt(new Vec3(0, 5, 0), entryPointOffsetX: 3);
    }

    /// <summary>
    /// The sign of the drop position picks the side, and exactly 0 counts as left: 0.01 goes to 3
    /// while 0 goes to -3.
    /// </summary>
    [Theory]
    [InlineData(4f, 3f)]
    [InlineData(0.01f, 3f)]
    [InlineData(0f, -3f)]
    [InlineData(-4f, -3f)]
    public void StageHolder_walks_a_character_to_the_entry_point_on_its_side_of_the_level(float dropX, float entryX)
    {
        Assert.Equal(new Vec3(-3, 5, 0), _holder.leftEntryPoint);
        Assert.Equal(new Vec3(3, 5, 0), _holder.rightEnterPoint);
        var standing = new HashSet<Vec3>();
        // Twelve characters dropped one after another end on just two spots, the entry point and
        // one unit behind it in z. The set merges repeats, so a third spot would make the
        // comparison fail.
        for (int i = 0; i < 12; i++)
        {
            var e = Character(0, new Vec3(dropX, 5, 0));
            _holder.AddElement(e);
            Assert.Same(_holder.GameObject.Transform, e.GameObject.Transform.Parent);
            RunUntil(() => !e.IsMoving, 1);
            standing.Add(e.GameObject.Transform.Position);
        }
        Assert.Equal(new HashSet<Vec3> { new(entryX, 5, 0), new(entryX, 5, -1) }, standing);
    }

    [Fact]
    public void StageHolder_hands_a_character_to_its_ragdoll_only_after_it_has_arrived()
    {
        var e = Character(1, new Vec3(7, 5, 0));
        _holder.AddElement(e);
        var scheduler = e.ActionScheduler!;
        Assert.Null(scheduler.CurrentStage);
        // The character is counted for its side as soon as it is added, while its scheduler still
        // has no stage.
        Assert.Equal(1, _holder.GroupElementCountWithGroup(1));
        RunUntil(() => scheduler.CurrentStage != null, 1);
        Assert.False(e.IsMoving);
        Assert.True(e.GetComponentInChildren<CapsuleCollider>()!.Enabled);
        Assert.False(e.GetComponentInChildren<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void StageHolder_renumbers_after_a_death_and_returns_the_dead_to_the_pool()
    {
        var a = Character(0, new Vec3(-4, 5, 0));
        var b = Character(1, new Vec3(4, 5, 0));
        var c = Character(1, new Vec3(4, 5, 0));
        _holder.AddElement(a);
        _holder.AddElement(b);
        _holder.AddElement(c);
        Assert.Equal(2, _holder.GroupElementCountWithGroup(1));
        Assert.Equal(0, _holder.GroupElementCountWithGroup(2));
        // Lets the characters finish their short walk, so b dies as a fighter on the stage and not
        // on its way there.
        Host.Seconds(0.5f, Dt);
        var health = b.GetComponentInChildren<CrowdRagdollDataHolder>()!;
        while (health.CurrentHealth > 0) health.DoDamage();
        Assert.Equal([a, c], _holder.container);
        // c was added third, at index 2, and moves down to 1 when b leaves, so the indexes stay
        // without gaps.
        Assert.Equal((0, 1), (a.ElementIndex, c.ElementIndex));
        Assert.Equal([b], Pooled);
        Assert.Null(b.ActionScheduler!.CurrentStage);
        Assert.True(b.GetComponentInChildren<Rigidbody>(includeInactive: true)!.IsKinematic);
        Assert.Equal(1, _holder.GroupElementCountWithGroup(1));
    }

    [Fact]
    public void StageHolder_returns_a_dead_fighter_with_its_body_back_on_its_element()
    {
        var e = Character(0, new Vec3(-4, 5, 0));
        var body = Ragdoll(e).GameObject.Transform;
        // Read before the character joins the stage, since this is the local position the body
        // must have again after death.
        var rest = body.LocalPosition;
        _holder.AddElement(e);
        // On the stage the body is pulled to the middle, away from the element at its standing point.
        Host.Seconds(1.5f, Dt);
        // Proves that the body really left its element; otherwise the check on its resting
        // position could pass without any reset.
        Assert.True(Vec3.Distance(body.Position, e.GameObject.Transform.Position) > 1);
        var health = e.GetComponentInChildren<CrowdRagdollDataHolder>()!;
        while (health.CurrentHealth > 0) health.DoDamage();
        Assert.Contains(e, Pooled);
        Assert.Equal(rest, body.LocalPosition);
        Assert.Equal(Vec3.Zero, body.GameObject.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void StageHolder_relays_its_stage_notifications()
    {
        var seen = new List<int>();
        _holder.OnTakeOverStateChanged += seen.Add;
        var e = Character(0, new Vec3(-3, 5, 0));
        // The collider goes straight to the stage and the character is not added to the holder.
        // The holder's event therefore has to come from the stage, and it must arrive once.
        _holder.Stage!.InvokeTriggerEnter(e.GetComponentInChildren<CapsuleCollider>(includeInactive: true)!);
        RunUntil(() => seen.Count > 0, 12);
        Assert.Equal([0], seen);
    }
}
