using Stagehands.Engine.Services;

namespace Stagehands.Engine.Core;

/// <summary>How an <see cref="EngineHost"/> is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the global random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The key-value store; null makes a file store in <see cref="DataDirectory"/>, or a memory store when that is null too.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>The data folder for saved progress and the log file; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where <see cref="Scenes.Resources"/> reads data files from.</summary>
    public string ResourcesRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Screen size in pixels the host starts with.</summary>
    public int ScreenWidth { get; init; } = 540;

    /// <summary>Screen size in pixels the host starts with.</summary>
    public int ScreenHeight { get; init; } = 960;

    /// <summary>The analytics SDK; a local one when null.</summary>
    public IAnalyticsSdk? Analytics { get; init; }

    /// <summary>The social SDK; a local one when null.</summary>
    public ISocialSdk? Social { get; init; }

    /// <summary>
    /// How this run plays, as immutable values of the game's own types, at most one of each type: the game's
    /// components read them through <see cref="EngineHost.Setting{T}"/>. Made once, with the host.
    /// </summary>
    public IReadOnlyList<object> Settings { get; init; } = [];
}
