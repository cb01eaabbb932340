/*
 * Plays out fights, falls, taunts and end-of-level celebrations of ragdoll characters on one stage
 * holder. The constructor enters play, where characters are drawn to the stage middle and fight
 * when they meet; tests that need control over contacts switch to the Start state and report them
 * through Touch. OnStage brings a character in and waits for its entry, then the tests step frames
 * and read health, velocity, animator values and the list of pooled characters.
 */
using System.Numerics;
using Stagehands.Game.Bench;
using Stagehands.Game.Combat;
using Stagehands.Game.Core;
using Stagehands.Game.Core.States;
using Stagehands.Game.Stages;

namespace Stagehands.Game.Tests.Combat;

public sealed class RagdollCombatTests : CombatFixture
{
    private readonly StageElementContainer _holder;

    public RagdollCombatTests()
    {
        SetState(GameplayStates.InGame);
        _holder = StageAt(new Vec3(0, 5, 0));
    }

    /// <summary>
    /// Puts a character on the stage and returns once its ragdoll has entered, which takes some
    /// frames after AddElement. NaN stands for "no x given": group 0 then starts at -4 and the
    /// other side at 4.
    /// </summary>
    private DraggableElement OnStage(int group, int level = 1, float x = float.NaN)
    {
        var e = Character(group, new Vec3(float.IsNaN(x) ? (group == 0 ? -4 : 4) : x, 5, 0), level);
        _holder.AddElement(e);
        RunUntil(() => Ragdoll(e).CurrentStage != null, 1);
        return e;
    }

    /// <summary>
    /// Reports a contact to both ragdolls without moving them, so characters far apart can be made
    /// to fight. The first argument is told first, and its order matters where one of the two dies
    /// from the blow.
    /// </summary>
    private static void Touch(CrowdElement a, CrowdElement b)
    {
        var ca = a.GetComponentInChildren<CapsuleCollider>(includeInactive: true)!;
        var cb = b.GetComponentInChildren<CapsuleCollider>(includeInactive: true)!;
        Ragdoll(a).InvokeCollisionBegin(new Collision(ca, cb));
        Ragdoll(b).InvokeCollisionBegin(new Collision(cb, ca));
    }

    /// <summary>
    /// Inactive objects are included, so health can still be read from a character that was
    /// switched off.
    /// </summary>
    private static CrowdRagdollDataHolder Holder(CrowdElement e) => e.GetComponentInChildren<CrowdRagdollDataHolder>(includeInactive: true)!;

    private static int Health(CrowdElement e) => e.GetComponentInChildren<CrowdRagdollDataHolder>(includeInactive: true)!.CurrentHealth;

    [Fact]
    public void Ragdoll_of_the_same_side_never_fights()
    {
        var a = OnStage(0);
        var b = OnStage(0);
        Touch(a, b);
        Assert.False(Ragdoll(a).IsAttacking || Ragdoll(b).IsAttacking);
        Host.Seconds(1, Dt);
        // Level 1 starts with 2 points of health, so neither has lost any.
        Assert.Equal((2, 2), (Health(a), Health(b)));
    }

    /// <summary>
    /// Health starts at twice the level and each exchange costs both fighters one point. Level 2
    /// against level 1 therefore goes from 4 and 2 to 2 and 0 in two exchanges.
    /// </summary>
    public static TheoryData<int, int, int, int> Fights => new()
    {
        // levels of the two fighters, health left when the fight is over (0: dead and back in the pool)
        { 1, 1, 0, 0 },
        { 2, 1, 2, 0 },
        { 1, 2, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void Ragdoll_fighters_drawn_together_trade_one_point_per_exchange_until_one_falls(int levelA, int levelB, int leftA, int leftB)
    {
        var a = OnStage(0, levelA);
        var b = OnStage(1, levelB);
        var hitsA = new List<int>();
        var hitsB = new List<int>();
        a.GetComponentInChildren<CrowdRagdollDataHolder>()!.OnHealthChanged += (h, _) => hitsA.Add(h);
        b.GetComponentInChildren<CrowdRagdollDataHolder>()!.OnHealthChanged += (h, _) => hitsB.Add(h);
        RunUntil(() => Pooled.Contains(a) || Pooled.Contains(b), 15);
        // Extra time after the first death, so that a further hit on the survivor would show up in
        // the lists.
        Host.Seconds(2, Dt);
        // Both fought exactly two exchanges, blow for blow.
        Assert.Equal([2 * levelA - 1, 2 * levelA - 2], hitsA);
        // Level 2 reports 3 then 2, level 1 reports 1 then 0.
        Assert.Equal([2 * levelB - 1, 2 * levelB - 2], hitsB);
        Assert.Equal(leftA, Health(a));
        Assert.Equal(leftB, Health(b));
        Assert.Equal(leftA == 0, Pooled.Contains(a));
        Assert.Equal(leftB == 0, Pooled.Contains(b));
    }

    [Fact]
    public void Ragdoll_contact_during_an_exchange_starts_nothing()
    {
        // Outside play the two aren't drawn together, so the contacts are those reported by Touch.
        SetState(GameplayStates.Start);
        var a = OnStage(0);
        var b = OnStage(1);
        Touch(a, b);
        Assert.True(Ragdoll(a).IsAttacking && Ragdoll(b).IsAttacking);
        Assert.True(VisibleAnimator(a).IsTriggerSet("Attack"));
        Host.Seconds(0.2f, Dt);
        // The first exchange is still running after 0.2 s. Had this contact counted, more than one
        // point would be gone below.
        Touch(a, b);
        Host.Seconds(0.45f, Dt);
        Assert.False(Ragdoll(a).IsAttacking || Ragdoll(b).IsAttacking);
        Assert.Equal((1, 1), (Health(a), Health(b)));
        // Drag is back at 300 once the exchange is over; during the throw it is 10, as the next
        // test shows.
        Assert.Equal(300f, a.GetComponentInChildren<Rigidbody>()!.Drag);
    }

    [Fact]
    public void Ragdoll_blow_throws_each_fighter_away_from_the_other_at_seven_units_per_second()
    {
        SetState(GameplayStates.Start);
        var a = OnStage(0, x: -4);
        var b = OnStage(1, x: 4);
        var bodyA = a.GetComponentInChildren<Rigidbody>()!;
        var bodyB = b.GetComponentInChildren<Rigidbody>()!;
        Vec3 va = default, vb = default;
        // Velocity is taken inside the health event, at the moment of the blow, because drag slows
        // the body in the frames after it.
        a.GetComponentInChildren<CrowdRagdollDataHolder>()!.OnHealthChanged += (_, _) => va = bodyA.Velocity;
        b.GetComponentInChildren<CrowdRagdollDataHolder>()!.OnHealthChanged += (_, _) => vb = bodyB.Velocity;
        Touch(a, b);
        // Each turns to its opponent for the blow.
        Assert.True(Ragdoll(a).GameObject.Transform.Forward.X > 0.9f);
        Assert.True(Ragdoll(b).GameObject.Transform.Forward.X < -0.9f);
        Host.Seconds(0.35f, Dt);
        // The fighter on the left is thrown to the left and the one on the right to the right,
        // each at 7 with a tolerance of 0.3.
        Assert.InRange(va.X, -7.3f, -6.7f);
        Assert.InRange(vb.X, 6.7f, 7.3f);
        Assert.Equal(10f, bodyA.Drag);
    }

    [Fact]
    public void Ragdoll_survivor_is_thrown_away_from_where_its_dying_opponent_stood()
    {
        // Out of play nothing pulls them; both stand off the entry points' line, where a pooled character would go back to.
        SetState(GameplayStates.Start);
        var survivor = OnStage(0, level: 2, x: -4);
        var doomed = OnStage(1, level: 1, x: 4);
        // Takes the doomed fighter from 2 points to 1, so the coming blow kills it.
        Holder(doomed).DoDamage();
        // Both stand at z = 1.5, 0.8 apart along x, so a correct throw has no z part. If the
        // direction were taken from a place on the entry line, z = 0, the throw would get one and
        // fail the last check.
        Ragdoll(survivor).GameObject.Transform.Position = new Vec3(-0.4f, 5, 1.5f);
        Ragdoll(doomed).GameObject.Transform.Position = new Vec3(0.4f, 5, 1.5f);
        Host.Frame(Dt);
        var body = survivor.GetComponentInChildren<Rigidbody>()!;
        Vec3 thrown = default;
        Holder(survivor).OnHealthChanged += (_, _) => thrown = body.Velocity;
        // The survivor's contact is reported first, so the doomed one's exchange starts, and strikes, first.
        Touch(survivor, doomed);
        Host.Seconds(0.35f, Dt);
        Assert.Contains(doomed, Pooled);
        Assert.InRange(thrown.X, -7.3f, -6.7f);
        Assert.InRange(thrown.Z, -0.3f, 0.3f);
    }

    [Fact]
    public void Ragdoll_pressed_against_an_enemy_when_its_exchange_ends_starts_the_next_one()
    {
        SetState(GameplayStates.Start);
        // Level 3 gives 6 points, enough to outlive both exchanges.
        var fighter = OnStage(0, level: 3, x: -4);
        var first = OnStage(1, x: 4);
        var pressing = OnStage(1, x: 4);
        Touch(fighter, first);
        Host.Frame(Dt);
        // A contact that begins during an exchange is ignored...
        Touch(fighter, pressing);
        Assert.False(Ragdoll(pressing).IsAttacking);
        // ...and the crowd keeps the two pressed together, so no new contact begins.
        bool next = false;
        // The pressing enemy is put back 0.62 beside the fighter before each frame, since the
        // fighter moves when hit. No contact is reported here, so the next exchange has to start
        // from their closeness alone. Sixty frames give it one second.
        for (int i = 0; i < 60 && !next; i++)
        {
            var at = Ragdoll(fighter).GameObject.Transform.Position;
            Ragdoll(pressing).GameObject.Transform.Position = at + new Vec3(0.62f, 0, 0);
            Host.Frame(Dt);
            next = Ragdoll(pressing).IsAttacking;
        }
        Assert.True(next, "the pressed pair never fought");
        Assert.True(Ragdoll(fighter).IsAttacking);
        Host.Seconds(0.35f, Dt);
        // The fighter lost one point in each of two exchanges, 6 - 2 = 4; the pressing enemy
        // fought only the second, 2 - 1 = 1.
        Assert.Equal((4, 1), (Health(fighter), Health(pressing)));
    }

    /// <summary>
    /// The floor is 10 wide around x = 0 with its top at height 5, so its edge is at x = -5. Both
    /// places lie beyond that edge, the first above the top and the second below it.
    /// </summary>
    [Theory]
    [InlineData(-8f, 5.2f)]   // beyond the end of the floor, as a crowd pushes the outermost fighter
    [InlineData(-5.34f, 4.6f)] // hanging on the floor's side, pressed against it by the pull to the middle
    public void Ragdoll_pushed_off_its_platform_dies_like_any_other(float x, float y)
    {
        var e = OnStage(0, x: -4);
        // Drops effects requested during the entry, so the single Dead effect below belongs to the
        // fall.
        Particles.Clear();
        Ragdoll(e).GameObject.Transform.Position = new Vec3(x, y, 0);
        RunUntil(() => Pooled.Contains(e), 3);
        var dead = Assert.Single(Particles, p => p.Type == ParticleType.Dead);
        // Death comes below the floor's top but within 2 units of it, not after a long drop.
        Assert.True(dead.Position.Y < 5f && dead.Position.Y > 3f, $"died at {dead.Position}");
        Assert.False(_holder.IsContain(e));
        Assert.Null(Ragdoll(e).CurrentStage);
    }

    // The fall only kills in play: a winner that hung over the edge when the level was decided walks to its
    // cheering place like the others.
    [Theory]
    [InlineData(GameplayStates.Win, 0)]
    [InlineData(GameplayStates.Lose, 1)]
    public void Ragdoll_below_its_floor_once_the_level_is_decided_cheers_instead_of_dying(GameplayStates end, int winner)
    {
        var e = OnStage(winner);
        Particles.Clear();
        // The state must change before the body is moved, because in play the same position would
        // kill it.
        SetState(end);
        Ragdoll(e).GameObject.Transform.Position = new Vec3(-5.34f, 4.6f, 0);

        Host.Seconds(3, Dt);

        Assert.DoesNotContain(e, Pooled);
        Assert.DoesNotContain(Particles, p => p.Type == ParticleType.Dead);
        Assert.Same(_holder, Ragdoll(e).CurrentStage);
        var place = CrowdRagdollActionScheduler.CheeringPlace(e.ElementIndex, _holder.Position);
        var at = Ragdoll(e).GameObject.Transform.Position;
        // Only the horizontal distance counts; height is left out of the comparison.
        Assert.True(new Vector2(at.X - place.X, at.Z - place.Z).Length() < 0.3f, $"cheering at {at}, its place is {place}");
    }

    /// <summary>
    /// The switch lies at zero: any negative x faces right, while zero itself already faces left.
    /// </summary>
    [Theory]
    [InlineData(-2f, 1f)]
    [InlineData(-0.001f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(2f, -1f)]
    public void Ragdoll_entering_a_stage_faces_the_centre_line(float x, float facing)
    {
        var e = Character(0, new Vec3(x, 5, 0));
        // Parented by hand because SetStage is called directly here, without going through
        // AddElement.
        e.GameObject.Transform.SetParent(_holder.GameObject.Transform);
        Ragdoll(e).SetStage(_holder);
        var forward = Ragdoll(e).GameObject.Transform.Forward;
        Assert.Equal(facing, forward.X, 4);
    }

    [Fact]
    public void Ragdoll_taunts_by_stage_index_when_its_side_takes_the_stage()
    {
        // Out of play nobody is pulled together, so nobody fights while the stage fills.
        SetState(GameplayStates.Start);
        var mine = new[] { OnStage(0), OnStage(0), OnStage(0) };
        var theirs = OnStage(1);
        // Left over from an earlier taunt: the other side's notification must clear it.
        VisibleAnimator(theirs).SetInteger("Taunt", 1);
        // One fighter's trigger contact is reported by hand to start the take-over; the fill then
        // needs up to 12 seconds.
        _holder.Stage!.InvokeTriggerEnter(mine[0].GetComponentInChildren<CapsuleCollider>()!);
        RunUntil(() => _holder.Stage.IsTakeOverBy(0), 12);
        // The take-over is announced in the frame after the fill passes 1.
        Host.Frame(Dt);
        foreach (var e in mine)
        {
            // The taunt comes from a random generator seeded with the element's index, so the test
            // can work out the same number.
            int expected = new SeededRandom(e.ElementIndex).Range(0, 2);
            Assert.Equal(expected, VisibleAnimator(e).GetInteger("Taunt"));
            Assert.Equal(-1f, Ragdoll(e).GameObject.Transform.Forward.Z, 4);
        }
        // The side that lost the stage gets -1, which means no taunt, and keeps facing the centre
        // line from x = 4.
        Assert.Equal(-1, VisibleAnimator(theirs).GetInteger("Taunt"));
        Assert.Equal(-1f, Ragdoll(theirs).GameObject.Transform.Forward.X, 4);
    }

    /// <summary>
    /// Even indices go right and odd ones left, at a distance of index / 2 + 1 in whole numbers:
    /// index 4 gives 3 and index 5 gives -3. Only index 0 is moved forward, to z = -1.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, -1f)]
    [InlineData(1, -1f, 0f)]
    [InlineData(2, 2f, 0f)]
    [InlineData(3, -2f, 0f)]
    [InlineData(4, 3f, 0f)]
    [InlineData(5, -3f, 0f)]
    public void Ragdoll_cheering_places_alternate_outwards_and_index_zero_stands_in_front(int index, float x, float z)
    {
        // The centre is at x = 0.5, yet no expected x contains that half: places are counted from
        // x = 0, while the height is the centre's.
        Assert.Equal(new Vec3(x, 5, z), CrowdRagdollActionScheduler.CheeringPlace(index, new Vec3(0.5f, 5, 0)));
    }

    [Fact]
    public void Ragdoll_winners_walk_to_their_places_index_zero_dances_the_others_cheer()
    {
        // The order of entry matters: the first to join gets index 0 and dances, the second gets
        // index 1 and cheers.
        var dancer = OnStage(0, x: -4);
        var cheerer = OnStage(0, x: -4);
        var loser = OnStage(1, x: 4);
        var dancerRagdoll = Ragdoll(dancer);
        var cheererRagdoll = Ragdoll(cheerer);
        SetState(GameplayStates.Win);
        Host.Seconds(6, Dt);
        Assert.Contains(loser, Pooled);
        var dp = dancerRagdoll.GameObject.Transform.Position;
        var cp = cheererRagdoll.GameObject.Transform.Position;
        Assert.True(Vec3.DistanceSquared(dp, new Vec3(1, 5, -1)) < 0.05f, $"dancer at {dp}");
        Assert.True(Vec3.DistanceSquared(cp, new Vec3(-1, 5, 0)) < 0.05f, $"cheerer at {cp}");
        // The body is kinematic once it celebrates, so forces and contacts no longer push it from
        // its place.
        Assert.True(dancerRagdoll.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(-1f, dancerRagdoll.GameObject.Transform.Forward.Z, 4);
        Assert.Equal(-1f, cheererRagdoll.GameObject.Transform.Forward.Z, 4);
        // The skins start with no dance and no cheer (−1): index 0 dances, index 1 cheers.
        Assert.InRange(VisibleAnimator(dancer).GetInteger("Dance"), 0, 1);
        Assert.Equal(-1, VisibleAnimator(dancer).GetInteger("Cheer"));
        Assert.InRange(VisibleAnimator(cheerer).GetInteger("Cheer"), 0, 2);
        Assert.Equal(-1, VisibleAnimator(cheerer).GetInteger("Dance"));
    }

    [Fact]
    public void Ragdoll_without_a_stage_cheers_at_once_where_it_stands()
    {
        var e = Character(0, new Vec3(-4, 0, 0));
        var r = Ragdoll(e);
        var at = r.GameObject.Transform.Position;
        // With no stage there is no place to walk to, so the position must stay exactly the same
        // and no action may be left running.
        r.StartEndAction();
        Host.Frames(2, Dt);
        Assert.Equal(at, r.GameObject.Transform.Position);
        Assert.Equal(-1f, r.GameObject.Transform.Forward.Z, 4);
        Assert.Null(r.CurrentAction);
    }

    [Fact]
    public void Ragdoll_disabled_ignores_set_stage_both_ways()
    {
        var e = OnStage(0);
        var r = Ragdoll(e);
        r.Enabled = false;
        // Leaving would clear the stage; as the component is disabled, the call changes nothing
        // and the collider stays on.
        r.SetStage(null);
        Assert.Same(_holder, r.CurrentStage);
        Assert.True(e.GetComponentInChildren<CapsuleCollider>()!.Enabled);
    }

    [Fact]
    public void Ragdoll_is_drawn_to_the_stage_middle_at_three_units_per_second()
    {
        var e = OnStage(0, x: -4);
        var r = Ragdoll(e);
        // Without gravity only the pull to the middle moves the body.
        r.GetComponent<Rigidbody>()!.UseGravity = false;
        float x0 = r.GameObject.Transform.Position.X;
        Host.Seconds(0.5f, Dt);
        float moved = r.GameObject.Transform.Position.X - x0;
        // Three units per second for half a second is 1.5. Starting at -4, the body is still well
        // short of the middle, so the pull lasts the whole time.
        Assert.InRange(moved, 1.3f, 1.6f);
    }
}
