using Stagehands.Game.Core;

namespace Stagehands.Game.Content;

/// <summary>How a game run is set up.</summary>
public sealed class GameOptions
{
    /// <summary>Where saved progress and the log live; null keeps everything in memory (unless <see cref="Store"/> is given).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the global random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The key-value store; null makes one from <see cref="DataDirectory"/>.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>The game's data files; null uses the Resources folder next to the binaries.</summary>
    public string? ResourcesRoot { get; init; }

    /// <summary>The folder of the stage layout files; null uses Resources/levels. A run can play layouts that are not shipped.</summary>
    public string? LevelsFolder { get; init; }

    /// <summary>
    /// The data files of <see cref="ResourcesRoot"/> and <see cref="LevelsFolder"/>, already read and checked; null
    /// reads and checks them as the game starts.
    /// </summary>
    public CheckedContent? Content { get; init; }

    /// <summary>Screen width in pixels at start.</summary>
    public int ScreenWidth { get; init; } = 540;

    /// <summary>Screen height in pixels at start.</summary>
    public int ScreenHeight { get; init; } = 960;

    /// <summary>Our additions on top of the game's rules and the pins of measured runs.</summary>
    public MatchSettings Match { get; init; } = MatchSettings.Default;

    /// <summary>The analytics SDK; a local one when null.</summary>
    public IAnalyticsSdk? Analytics { get; init; }

    /// <summary>The social SDK; a local one when null.</summary>
    public ISocialSdk? Social { get; init; }
}
