namespace Stagehands.Game.Core.Channels;

/// <summary>
/// One scene load request. A class on purpose: the request channel keeps the very object the sender built,
/// so a restart replays exactly what the first requester asked for.
/// </summary>
public sealed class SceneLoadData
{
    /// <summary>The scene to load.</summary>
    public AssetReference SceneToLoad { get; set; }

    /// <summary>Unload the scene loaded last before loading this one.</summary>
    public bool unloadCurrent = true;

    /// <summary>Ask for the loading screen before loading.</summary>
    public bool activateLoadingCanvas = true;
}
