using Stagehands.Game.Bench;
using Stagehands.Game.Lift;
using Stagehands.Game.Opponent;
using Stagehands.Game.Stages;

namespace Stagehands.Game.Content.Layouts;

/// <summary>
/// Builds the template of one stage layout: its stages, then the benches, then the lifts that serve them, the
/// win/lose decision and the overtime over every stage, the computer's side (its decision loop, hand and lift operator around its
/// bench and lift), the player's lift button and the first level's lessons.
/// </summary>
public static class StageLayoutBuilder
{
    /// <summary>Group of the computer's side.</summary>
    private const int ComputerGroup = 1;

    /// <summary>Builds the whole layout under a root object at the origin.</summary>
    public static GameObject Build(LevelLayout layout)
    {
        var root = new GameObject("Layout " + Path.GetFileNameWithoutExtension(layout.File));

        var stages = new List<GameObject>(layout.Stages.Count);
        for (int i = 0; i < layout.Stages.Count; i++) stages.Add(StageBuilder.Build(layout.Stages[i], i, root.Transform));

        var winLose = root.AddComponent<WinLoseHandler>();
        foreach (var stage in stages) winLose.stagesInLevel.Add(stage.GetComponentInChildren<Stage>(includeInactive: true)!);
        var overtime = OvertimeBuilder.Build(root, winLose.stagesInLevel);

        // The computer's bench and lift sit below its side object, where its scheduler, hand and lifter find them.
        var computer = Shapes.Child(root.Transform, "Computer Side", Vec3.Zero);
        var scheduler = computer.AddComponent<AICrowdActionScheduler>();
        computer.AddComponent<AICrowdElementDragger>();

        var benches = new GameObject[2];
        foreach (var bench in layout.Benches)
        {
            benches[bench.Group] = BenchBuilder.Build(bench, bench.Group == ComputerGroup ? computer.Transform : root.Transform);
            overtime.benches.Add(benches[bench.Group].GetComponentInChildren<DraggableCrowdElementContainer>(includeInactive: true)!);
        }

        CrowdElementLift? playerLift = null;
        foreach (var lift in layout.Lifts)
        {
            var served = new List<GameObject>(lift.AvailableStages.Count);
            foreach (int s in lift.AvailableStages) served.Add(stages[s]);
            bool isComputer = lift.Group == ComputerGroup;
            var built = LiftBuilder.Build(lift, benches[lift.Group], served, isComputer ? computer.Transform : root.Transform);
            overtime.lifts.Add(built.GetComponentInChildren<CrowdElementLift>(includeInactive: true)!);
            // The lift's root stays at its rest height, so the operator's delay formula is measured from there.
            if (isComputer) built.AddComponent<AICrowdLifter>();
            else playerLift = built.GetComponentInChildren<CrowdElementLift>(includeInactive: true);
        }

        scheduler.playerLift = playerLift;
        var lifter = LiftButtonBuilder.Build(root.Transform, playerLift).GetComponentInChildren<PlayerLifter>(includeInactive: true);
        LessonsBuilder.Build(root.Transform, benches[0]?.GetComponentInChildren<DraggableCrowdElementContainer>(includeInactive: true), lifter, winLose.stagesInLevel);
        return root;
    }
}
