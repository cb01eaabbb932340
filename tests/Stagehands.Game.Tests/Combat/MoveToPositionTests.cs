/*
 * Checks the walking action of a ragdoll: its start, arrival, early stop and refusal by the
 * scheduler. Each test gets a fresh character at height 5, activates the move directly or through
 * the scheduler, steps frames, and compares the body's position with the action's flags and the
 * animator's Speed.
 */
using Stagehands.Game.Bench;
using Stagehands.Game.Combat;

namespace Stagehands.Game.Tests.Combat;

public sealed class MoveToPositionTests : CombatFixture
{
    private readonly DraggableElement _walker;
    private readonly MoveToPosition _move;
    private readonly Transform _body;

    public MoveToPositionTests()
    {
        _walker = Character(0, new Vec3(0, 5, 0));
        _move = _walker.GetComponentInChildren<MoveToPosition>()!;
        // The walk moves the object that carries the action, so positions are read from there and
        // not from the element's root.
        _body = _move.GameObject.Transform;
    }

    private float Speed => VisibleAnimator(_walker).GetFloat("Speed");

    [Fact]
    public void Move_to_where_it_stands_arrives_on_the_first_step()
    {
        _move.Activate(_body.Position);
        Assert.Equal(1f, Speed);
        Host.Frame(Dt);
        // Arrival is detected in a step, not in Activate, and leaves the action active: IsDone and
        // IsActive are separate.
        Assert.True(_move.IsDone);
        Assert.True(_move.IsActive);
        Assert.Equal(0f, Speed);
    }

    [Fact]
    public void Move_walks_horizontally_facing_its_way_and_arrives_within_the_radius()
    {
        var target = _body.Position + new Vec3(2, 0, 1);
        _move.Activate(target);
        Host.Frame(Dt);
        var forward = _body.Forward;
        Assert.Equal(Vec3.Normalize(new Vec3(2, 0, 1)).X, forward.X, 3);
        Assert.Equal(0f, forward.Y, 4);
        RunUntil(() => _move.IsDone, 2);
        // A squared distance of 0.05 is about 0.22 units.
        Assert.True(Vec3.DistanceSquared(_body.Position, target) < 0.05f);
        Assert.Equal(5f, _body.Position.Y);
    }

    [Fact]
    public void Move_to_a_point_above_its_height_never_arrives()
    {
        var below = _body.Position + new Vec3(1, 0, 0);
        // Even right under the target the squared distance is 0.3 × 0.3 = 0.09, more than 0.05, so
        // the walker stays below it and keeps running.
        _move.Activate(below + new Vec3(0, 0.3f, 0));
        Host.Seconds(3, Dt);
        Assert.False(_move.IsDone);
        Assert.Equal(1f, Speed);
        Assert.True(Vec3.Distance(_body.Position, below) < 0.1f);
    }

    [Fact]
    public void Move_deactivated_freezes_the_walker_with_the_run_still_on()
    {
        _move.Activate(_body.Position + new Vec3(3, 0, 0));
        Host.Frames(10, Dt);
        _move.Deactivate();
        var at = _body.Position;
        Host.Frames(10, Dt);
        Assert.Equal(at, _body.Position);
        Assert.False(_move.IsActive);
        Assert.Equal(1f, Speed);
    }

    [Fact]
    public void Move_is_refused_by_the_scheduler_while_it_is_the_current_action()
    {
        var scheduler = Ragdoll(_walker);
        Assert.True(scheduler.StartAction<MoveToPosition, Vec3>(_body.Position));
        Host.Frame(Dt);
        Assert.True(_move.IsDone);
        // A finished move is still the scheduler's current action, so a second start returns false
        // and its new target doesn't reset IsDone.
        Assert.False(scheduler.StartAction<MoveToPosition, Vec3>(_body.Position + Vec3.UnitX));
        Assert.True(_move.IsDone);
    }
}
