/*
 * Plays a real level with a simulated pointer and checks which sounds are requested, in what order
 * and at what pitch or volume. Each test subscribes to the host's SoundPlayed event before play
 * starts, clears the list just before the action it cares about, and then reads the cues that
 * follow.
 */
using System.Numerics;
using Stagehands.Game.Bench;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Sound;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Sound;

public sealed class SoundCuesTests
{
    /// <summary>
    /// A request carries its cue as a plain integer; the cast turns it back into the enum for
    /// comparison.
    /// </summary>
    private static List<SoundCue> CuesOf(List<SoundRequest> requests) => requests.ConvertAll(r => (SoundCue)r.Cue);

    [Fact]
    public void Play_sounds_a_tap_the_pick_up_the_drop_and_merges_that_rise_with_the_level_then_the_win()
    {
        using var world = new LevelWorld(level: 0);
        var heard = new List<SoundRequest>();
        world.Host.SoundPlayed += heard.Add;
        world.Play();
        Assert.Contains(SoundCue.ButtonPress, CuesOf(heard));

        // Group 0 is the player's side. Its bench must hold at least four characters by now, as
        // the next lines take the first four.
        var bench = world.All<DraggableCrowdElementContainer>().Find(b => b.GroupIndex == 0)!;
        // Taken before the merges: a merged-away character leaves the bench and the others move up in its list.
        var (a, b, c, d) = (bench.container[0], bench.container[1], bench.container[2], bench.container[3]);
        // Each drag merges the first character into the second: a into b and c into d leave two of
        // level 2, and b into d then makes the level 3 whose pitch is checked.
        Drag(world, a, b);
        Drag(world, c, d);
        heard.Clear();
        Drag(world, b, d); // two level 2s make a level 3
        var merges = heard.FindAll(r => r.Cue == (int)SoundCue.Merge);
        // Other cues may sound during the drag, so they are filtered out; the exact list then
        // proves one pick-up, one drop and one merge, in that order.
        Assert.Equal([SoundCue.PickUp, SoundCue.Drop, SoundCue.Merge], CuesOf(heard).FindAll(c => c is SoundCue.PickUp or SoundCue.Drop or SoundCue.Merge));
        Assert.Equal(SoundCues.MergePitch(3), merges[0].Pitch, 3);
        Assert.True(SoundCues.MergePitch(3) > SoundCues.MergePitch(2));

        heard.Clear();
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Win);
        world.Host.Frames(3, LevelWorld.Dt);
        Assert.Contains(SoundCue.Win, CuesOf(heard));
    }

    [Fact]
    public void Lift_trip_sounds_its_start_and_its_landing()
    {
        using var world = new LevelWorld(level: 0);
        var heard = new List<SoundRequest>();
        world.Host.SoundPlayed += heard.Add;
        world.Play();
        var lift = world.Lift(0);
        world.RunUntil(() => lift.CanLift, 3);
        heard.Clear();

        world.PressLiftButton();
        // Holds the button for a while before letting go, then waits for the trip to end so that
        // the landing has been heard.
        world.Host.Seconds(0.3f, LevelWorld.Dt);
        world.ReleaseLiftButton();
        world.RunUntil(() => !lift.IsLifting, 6);

        var cues = CuesOf(heard);
        Assert.Contains(SoundCue.LiftStart, cues);
        // Should the landing be missing, its index would be -1 and the comparison would fail too.
        Assert.True(cues.IndexOf(SoundCue.LiftStart) < cues.IndexOf(SoundCue.LiftLand));
        Assert.Equal(1f, heard.Find(r => r.Cue == (int)SoundCue.LiftStart).Volume); // the player's own lift: full volume
    }

    private static void Drag(LevelWorld world, CrowdElement from, CrowdElement to)
    {
        var camera = Camera.Main!;
        Vector2 At(CrowdElement e)
        {
            // Aims 0.6 above the character's origin, so the pointer meets the body and not the
            // point at its base.
            var p = camera.WorldToScreenPoint(e.Transform.Position + new Vec3(0, 0.6f, 0));
            return new Vector2(p.X, p.Y);
        }
        world.Host.Pointer.MoveTo(At(from));
        world.Host.Pointer.Press(At(from));
        // The press needs a frame of its own before the pointer moves, so that it is taken on the
        // first character and not on the target.
        world.Host.Frame(LevelWorld.Dt);
        world.Host.Pointer.MoveTo(At(to));
        world.Host.Seconds(0.8f, LevelWorld.Dt);
        // The target's position is worked out again here, so the release still lands on it if it
        // moved during the hold. The wait after it gives the merge time to finish.
        world.Host.Pointer.Release(At(to));
        world.Host.Seconds(0.6f, LevelWorld.Dt);
    }
}
