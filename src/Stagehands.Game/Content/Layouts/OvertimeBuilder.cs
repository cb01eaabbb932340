using Stagehands.Game.Stages;

namespace Stagehands.Game.Content.Layouts;

/// <summary>
/// Builds the level's overtime over its stages, on the layout's root (where the in-game screen's banner finds it).
/// </summary>
public static class OvertimeBuilder
{
    /// <summary>Builds it on <paramref name="root"/> for <paramref name="stages"/>.</summary>
    public static Overtime Build(GameObject root, IReadOnlyList<Stage> stages)
    {
        var overtime = root.AddComponent<Overtime>();
        overtime.stagesInLevel.AddRange(stages);
        return overtime;
    }
}
