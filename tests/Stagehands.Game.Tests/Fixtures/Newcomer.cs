using System.Numerics;
using Stagehands.Game.Bench;
using Stagehands.Game.Core.States;

namespace Stagehands.Game.Tests.Fixtures;

/// <summary>
/// A newcomer who has understood two things and does them greedily, through the pointer as a person would: drag a
/// character onto an equal one whenever the bench has a pair, otherwise hold the lift button until the lift is level
/// with the nearest stage above it and let go. Does nothing before <see cref="StartAt"/> seconds of play.
/// </summary>
public sealed class Newcomer(LevelWorld world, float startAt)
{
    private const float DragSeconds = 0.6f;
    private const float MaxHoldSeconds = 4f;

    public float StartAt { get; } = startAt;

    public int Merges { get; private set; }

    public int Trips { get; private set; }

    /// <summary>Plays from the start screen until the level is won or lost (or <paramref name="maxSeconds"/> pass): true for a win.</summary>
    public GameplayStates Play(float maxSeconds = 240f)
    {
        world.Play();
        var host = world.Host;
        var bench = world.All<DraggableCrowdElementContainer>().Find(b => b.GroupIndex == 0)!;
        var lift = world.Lift(0);
        var button = world.LiftButton.GetComponent<Button>()!;
        float played = 0;
        bool Decided() => GameplayStateSetter.State is GameplayStates.Win or GameplayStates.Lose;
        void Run(float seconds)
        {
            for (float t = 0; t < seconds && !Decided(); t += LevelWorld.Dt)
            {
                host.Frame(LevelWorld.Dt);
                played += LevelWorld.Dt;
            }
        }

        Run(StartAt);
        while (!Decided() && played < maxSeconds)
        {
            if (FindPair(bench) is var (from, to))
            {
                Drag(world, from, to, Run);
                Merges++;
            }
            else if (button.Interactable && lift.CanLift && !lift.IsLifting)
            {
                world.PressLiftButton();
                var stop = StopHeight(lift);
                float held = 0;
                while (!Decided() && held < MaxHoldSeconds && lift.Transform.Position.Y < stop)
                {
                    Run(LevelWorld.Dt);
                    held += LevelWorld.Dt;
                }
                world.ReleaseLiftButton();
                Trips++;
            }
            Run(0.3f); // a person's glance before the next move
        }
        return GameplayStateSetter.State;
    }

    /// <summary>Two bench characters of one level, neither held nor the lift's; the front one is dragged onto the other.</summary>
    private static (CrowdElement, CrowdElement)? FindPair(DraggableCrowdElementContainer bench)
    {
        var seated = bench.container;
        for (int i = 0; i < seated.Count; i++)
        {
            var a = seated[i];
            if (a is not DraggableElement da || da.IsInHand || !a.IsOnBench || a.UpgradeLevel >= a.maxLevel) continue;
            for (int j = i + 1; j < seated.Count; j++)
            {
                var b = seated[j];
                if (b is DraggableElement db && !db.IsInHand && b.IsOnBench && !b.IsMoving && b.UpgradeLevel == a.UpgradeLevel) return (a, b);
            }
        }
        return null;
    }

    /// <summary>A drag from one character onto another as a person makes it, then a moment for the drop to play out.</summary>
    public static void Drag(LevelWorld world, CrowdElement from, CrowdElement to) => Drag(world, from, to, s => world.Host.Seconds(s, LevelWorld.Dt));

    private static void Drag(LevelWorld world, CrowdElement from, CrowdElement to, Action<float> run)
    {
        var pointer = world.Host.Pointer;
        var start = ScreenPoint(from);
        pointer.MoveTo(start);
        pointer.Press(start);
        run(LevelWorld.Dt);
        for (float t = 0; t < DragSeconds; t += LevelWorld.Dt)
        {
            pointer.MoveTo(Vector2.Lerp(start, ScreenPoint(to), MathF.Min(1f, t / (DragSeconds * 0.7f))));
            run(LevelWorld.Dt);
        }
        pointer.Release(ScreenPoint(to));
        run(0.3f);
    }

    private static Vector2 ScreenPoint(CrowdElement e)
    {
        var p = Camera.Main!.WorldToScreenPoint(e.Transform.Position + new Vec3(0, 0.6f, 0));
        return new Vector2(p.X, p.Y);
    }

    // The nearest stage above the lift's rest, as a person watching the lift would aim.
    private static float StopHeight(Stagehands.Game.Lift.CrowdElementLift lift)
    {
        float best = float.MaxValue;
        foreach (var stage in lift.availableStages)
        {
            float y = stage.Transform.Position.Y;
            if (y > lift.InitialY + 0.5f) best = MathF.Min(best, y);
        }
        return best == float.MaxValue ? lift.InitialY + 5f : best;
    }
}
