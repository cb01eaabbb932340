using Stagehands.Game.Bench;
using Stagehands.Game.Content.Characters;

namespace Stagehands.Game.Tests.Fixtures;

/// <summary>Crowd characters built from the real template, as the spawner would hand them out.</summary>
internal static class TestCharacters
{
    /// <summary>A character on side <paramref name="group"/> at <paramref name="at"/>, raised by upgrades to <paramref name="level"/>.</summary>
    public static DraggableElement Build(int group, Vec3 at, int level = 1)
    {
        var root = EngineHost.Current.Content.BuildTemplate(CrowdCharacter.Build);
        root.Transform.Position = at;
        var element = root.GetComponent<DraggableElement>()!;
        element.SetGroup(group);
        for (int i = 1; i < level; i++) element.DoUpgrade();
        return element;
    }
}
