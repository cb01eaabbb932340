namespace Stagehands.Game.Content;

/// <summary>Builds the template of one stage layout: its stages, then the benches, then the lifts that serve them.</summary>
public static class StageLayoutBuilder
{
    /// <summary>Builds the whole layout under a root object at the origin.</summary>
    public static GameObject Build(LevelLayout layout)
    {
        var root = new GameObject("Layout " + Path.GetFileNameWithoutExtension(layout.File));

        var stages = new List<GameObject>(layout.Stages.Count);
        for (int i = 0; i < layout.Stages.Count; i++) stages.Add(StageBuilder.Build(layout.Stages[i], i, root.Transform));

        var benches = new GameObject[2];
        foreach (var bench in layout.Benches) benches[bench.Group] = BenchBuilder.Build(bench, root.Transform);

        foreach (var lift in layout.Lifts)
        {
            var served = new List<GameObject>(lift.AvailableStages.Count);
            foreach (int s in lift.AvailableStages) served.Add(stages[s]);
            LiftBuilder.Build(lift, benches[lift.Group], served, root.Transform);
        }
        return root;
    }
}
