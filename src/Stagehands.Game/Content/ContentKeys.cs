using System.Globalization;

namespace Stagehands.Game.Content;

/// <summary>The asset references of the game's scenes and object templates.</summary>
public static class ContentKeys
{
    /// <summary>The boot scene: the initializer that loads the first scene.</summary>
    public static readonly AssetReference BootScene = new("scenes/boot");

    /// <summary>The first scene: the long-lived objects (loader, spawners, state, colours, camera, loading screen).</summary>
    public static readonly AssetReference FirstScene = new("scenes/first");

    /// <summary>The level scene, loaded again for every play: position data and the screens.</summary>
    public static readonly AssetReference LevelScene = new("scenes/level");

    /// <summary>The player's decorative character.</summary>
    public static readonly AssetReference PlayerSpectator = new("characters/spectator-player");

    /// <summary>A computer decorative character.</summary>
    public static readonly AssetReference ComputerSpectator = new("characters/spectator-computer");

    /// <summary>The data set of spectator positions the level scene loads.</summary>
    public const int SpectatorDataIndex = 0;

    /// <summary>The template of the stage layout read from levels/<paramref name="fileName"/>.json ("01").</summary>
    public static AssetReference StageLayout(string fileName) => new("layouts/" + fileName);

    /// <summary>The template of the effect of a kind (with its <c>SpawnableParticle</c>).</summary>
    public static AssetReference Effect(Core.ParticleType type) => new("effects/" + type.ToString().ToLower(CultureInfo.InvariantCulture));
}
