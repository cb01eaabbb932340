using Stagehands.Game.Content.Characters;
using Stagehands.Game.Content.Effects;
using Stagehands.Game.Content.Layouts;
using Stagehands.Game.Content.Scenes;
using Stagehands.Game.Content.Spectators;

namespace Stagehands.Game.Content;

/// <summary>Registers every scene and object template of the game with a content catalog.</summary>
public static class GameContent
{
    /// <summary>
    /// Registers the scenes, the stage layouts (one template per layout, in the order given: file-name order), the
    /// spectators and the effects.
    /// </summary>
    public static void Register(ContentCatalog catalog, IReadOnlyList<LevelLayout> layouts)
    {
        var layoutKeys = new List<AssetReference>(layouts.Count);
        foreach (var layout in layouts)
        {
            var key = ContentKeys.StageLayout(Path.GetFileNameWithoutExtension(layout.File));
            layoutKeys.Add(key);
            catalog.RegisterTemplate(key, () => StageLayoutBuilder.Build(layout));
        }

        catalog.RegisterTemplate(CrowdCharacter.Key, CrowdCharacter.Build);
        catalog.RegisterTemplate(ContentKeys.PlayerSpectator, SpectatorTemplates.BuildPlayer);
        catalog.RegisterTemplate(ContentKeys.ComputerSpectator, SpectatorTemplates.BuildComputer);
        foreach (var kind in EffectTemplates.Kinds)
        {
            var k = kind;
            catalog.RegisterTemplate(ContentKeys.Effect(k), () => EffectTemplates.Build(k));
        }

        catalog.RegisterScene(ContentKeys.BootScene, BootSceneBuilder.Build);
        catalog.RegisterScene(ContentKeys.FirstScene, () => FirstSceneBuilder.Build(layoutKeys));
        catalog.RegisterScene(ContentKeys.LevelScene, LevelSceneBuilder.Build);
    }

    /// <summary>The stage layout keys in the order the stage spawner uses them, for tools and tests.</summary>
    public static IReadOnlyList<AssetReference> StageLayoutKeys(string resourcesRoot, string? levelsFolder = null)
    {
        var keys = new List<AssetReference>();
        foreach (var (file, _) in LayoutFiles.List(resourcesRoot, levelsFolder)) keys.Add(ContentKeys.StageLayout(Path.GetFileNameWithoutExtension(file)));
        return keys;
    }
}
