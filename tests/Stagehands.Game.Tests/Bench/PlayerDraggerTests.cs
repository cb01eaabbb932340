/*
 * Drives the player's drag hand with simulated pointer input and checks the bench elements, their
 * models and the drag events. The constructor sets up a camera, a bench below a PlayerDragger and
 * a second bench of the other side, lets time pass, enters play and only then starts the log.
 * Tests turn an element into a screen point, set the pointer and step frames, because the hand
 * reacts to input when a frame runs.
 */
using System.Numerics;
using Stagehands.Game.Bench;
using Stagehands.Game.Core;
using Stagehands.Game.Core.States;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Bench;

public sealed class PlayerDraggerTests : CrowdWorld
{
    private readonly Camera _camera;
    private readonly DraggableCrowdElementContainer _own;
    private readonly DraggableCrowdElementContainer _other;
    private readonly List<string> _log = [];

    public PlayerDraggerTests()
    {
        _camera = NewCamera(new Vec3(2, 2, -20));
        var bench = NewBench(0, 3, Vec3.Zero);
        // Parenting the bench under the object with the PlayerDragger is the only link made here
        // between hand and bench; _other stays outside it.
        Host.Content.BuildTemplate(() =>
        {
            var side = new GameObject("player side");
            side.AddComponent<PlayerDragger>().dragMask = Layers.DragMask;
            bench.Transform.SetParent(side.Transform);
            return side;
        });
        _own = bench;
        _other = NewBench(1, 3, new Vec3(0, 3, 0));
        // The tests index elements 0 to 2, so the benches get this time to fill before play
        // begins.
        Host.Seconds(1.2f);
        SetState(GameplayStates.InGame);
        Host.Frame(Dt);
        // Each entry carries the frame number, so a test can tell in which frame a drag started or
        // ended.
        DraggableElement.OnDragStartEvent += d => _log.Add($"start {d.Element.GameObject.Name} @{Time.FrameCount}");
        DraggableElement.OnDragEnd += g => _log.Add($"end {g} @{Time.FrameCount}");
    }

    private Vector2 ScreenOf(CrowdElement e)
    {
        // Uses the element's own position, not that of its model, so the point stays put while the
        // model is being dragged.
        var p = _camera.WorldToScreenPoint(e.Transform.Position + new Vec3(0, 0.6f, 0));
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Press_on_an_own_bench_element_drags_its_model_along_x_only_until_release()
    {
        var e = _own.container[0];
        Host.Pointer.Press(ScreenOf(e));
        Host.Frame(Dt);
        // The hand wanders up, down and to the right: only its x counts.
        var right = ScreenOf(_own.container[2]);
        Host.Pointer.MoveTo(right with { Y = 10 });
        Host.Seconds(1f);
        Host.Pointer.MoveTo(right with { Y = 900 });
        Host.Seconds(1f);

        var model = e.visuals.Position;
        // Two seconds of following bring the model to the third element's x, while y stays at its
        // own height plus the drag offset, whatever the pointer's y was.
        Assert.Equal(_own.container[2].Transform.Position.X, model.X, 2);
        Assert.Equal(e.Transform.Position.Y + e.offsetOnDrag.Y, model.Y, 2);
        Assert.Equal(e.Transform.Position.Z, model.Z, 3);
        Assert.True(_own.container[2].highlightObject!.ActiveSelf);

        Host.Pointer.Release(right);
        Host.Seconds(0.5f);
        // Two level 1 elements become one of level 2, leaving 3 - 1 = 2. The target moves from
        // index 2 to 1 once the dragged element is gone.
        Assert.Equal(2, _own.container[1].UpgradeLevel);
        Assert.Equal(2, _own.ElementCount);
    }

    [Fact]
    public void Press_on_the_other_side_or_on_nothing_starts_no_drag()
    {
        Host.Pointer.Press(ScreenOf(_other.container[1]));
        Host.Frames(3);
        // Releasing first makes the next press, over an empty corner, a new one.
        Host.Pointer.Release(new Vector2(5, 5));
        Host.Pointer.Press(new Vector2(5, 5));
        Host.Frames(3);

        Assert.Empty(_log);
        Assert.All(_other.container, o => Assert.Equal(Vec3.Zero, o.visuals.LocalPosition));
    }

    [Fact]
    public void Press_and_release_in_one_frame_start_advance_and_end_the_drag_in_that_frame()
    {
        var e = _own.container[1];
        var at = ScreenOf(e);

        Host.Pointer.Press(at);
        Host.Pointer.Release(at);
        Host.Frame(Dt);

        long f = Time.FrameCount;
        Assert.Equal([$"start {e.GameObject.Name} @{f}", $"end 0 @{f}"], _log);
        // One follow step towards the raised target before the slide back began.
        Assert.Equal(e.offsetOnDrag.Y * 5f * Dt, e.visuals.LocalPosition.Y, 3);
    }

    [Fact]
    public void Slow_frame_puts_the_model_straight_on_the_drag_target()
    {
        var e = _own.container[0];
        Host.Pointer.Press(ScreenOf(e));
        Host.Frame(Dt);
        Host.Pointer.MoveTo(ScreenOf(_own.container[1]));

        // The share is 5 × 0.2 = 1, the whole way, which is why the target is compared without
        // tolerance.
        Host.Frame(0.2f);

        Assert.Equal(((IDraggable)e).TargetPosition, e.visuals.Position);
    }

    [Theory]
    [InlineData(GameplayStates.Start)]
    [InlineData(GameplayStates.Win)]
    public void Hand_ignores_the_pointer_outside_play(GameplayStates state)
    {
        SetState(state);
        Host.Pointer.Press(ScreenOf(_own.container[0]));
        Host.Frames(5);

        Assert.Empty(_log);
        Assert.Equal(Vec3.Zero, _own.container[0].visuals.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    // Off, the hand does as the rules alone say: outside play it neither advances nor ends the drag.
    public void Drag_under_way_when_the_level_ends_is_put_back_without_merging_unless_that_is_switched_off(bool putBack)
    {
        Host.ReplaceSetting(new MatchSettings { DragPutBack = putBack });
        var e = _own.container[0];
        Host.Pointer.Press(ScreenOf(e));
        Host.Frame(Dt);
        Host.Pointer.MoveTo(ScreenOf(_own.container[1]));
        Host.Seconds(1f);
        Assert.True(_own.container[1].highlightObject!.ActiveSelf);
        // Remembered before the level ends, to show later that the model hasn't moved when putting
        // back is off.
        var held = e.visuals.LocalPosition;

        SetState(GameplayStates.Win);
        Host.Seconds(0.5f);
        // This release is over a highlighted neighbour of equal level, which would merge the two
        // in play.
        Host.Pointer.Release(ScreenOf(_own.container[1]));
        Host.Frames(3);

        Assert.All(_own.container, o => Assert.Equal(1, o.UpgradeLevel));
        if (!putBack)
        {
            Assert.Equal(held, e.visuals.LocalPosition);
            Assert.True(_own.container[1].highlightObject!.ActiveSelf);
            Assert.DoesNotContain(_log, l => l.StartsWith("end ", StringComparison.Ordinal));
            return;
        }
        Assert.Equal(Vec3.Zero, e.visuals.LocalPosition);
        // Element 2 took no part in the drag, so its scale serves as the reference.
        Assert.Equal(e.visuals.LocalScale.X, _own.container[2].visuals.LocalScale.X, 3); // grown back to its size
        Assert.False(_own.container[1].highlightObject!.ActiveSelf);
        Assert.StartsWith("end 0 ", _log[^1]); // the end of the drag is announced, as after a release
    }
}
