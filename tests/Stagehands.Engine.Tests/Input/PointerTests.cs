using System.Numerics;

namespace Stagehands.Engine.Tests.Input;

public sealed class PointerTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<(bool Down, bool Held, bool Up)> Frames = [];

        protected override void OnFrame() => Frames.Add((Pointer.WentDown, Pointer.IsHeld, Pointer.WentUp));
    }

    public static TheoryData<string, string> Sequences => new()
    {
        // Events fed before each frame ("P" press, "R" release, "-" nothing), one character group per frame,
        // and the states world code reads in those frames (D down, H held, U up, "." none).
        { "P,-,R,-", "DH.,.H.,..U,..." },
        { "PR,-", "DHU,..." },           // a tap inside one frame shows all three, once
        { "P,RP,R", "DH.,DHU,..U" },     // a release then a new press in one frame: still held
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Pointer_reports_each_frame_what_was_fed_before_it(string fed, string expected)
    {
        using var host = new EngineHost();
        var probe = new GameObject("probe").AddComponent<Probe>();
        host.Frame(1 / 60f);
        probe.Frames.Clear();

        foreach (var frame in fed.Split(','))
        {
            foreach (char e in frame)
            {
                if (e == 'P') host.Pointer.Press(new Vector2(10, 20));
                else if (e == 'R') host.Pointer.Release(new Vector2(30, 40));
            }
            host.Frame(1 / 60f);
        }

        var seen = string.Join(",", probe.Frames.Select(f => $"{(f.Down ? 'D' : '.')}{(f.Held ? 'H' : '.')}{(f.Up ? 'U' : '.')}"));
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Pointer_keeps_press_and_release_positions_apart()
    {
        using var host = new EngineHost();
        host.Pointer.Press(new Vector2(10, 20));
        host.Pointer.MoveTo(new Vector2(15, 25));
        host.Pointer.Release(new Vector2(30, 40));
        host.Pointer.Latch();

        Assert.Equal(new Vector2(10, 20), host.Pointer.PressPosition);
        Assert.Equal(new Vector2(30, 40), host.Pointer.ReleasePosition);
        Assert.Equal(new Vector2(30, 40), Pointer.Position);
    }
}
