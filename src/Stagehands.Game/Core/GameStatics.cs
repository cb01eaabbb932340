using Stagehands.Game.Bench;
using Stagehands.Game.Colors;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Core.Utilities;
using Stagehands.Game.Spawners;
using Stagehands.Game.Stages;

namespace Stagehands.Game.Core;

/// <summary>
/// Clears every static holder of the game (event handlers and remembered state), so that a new engine host
/// starts from a fresh run. Every class that keeps static state adds its reset here.
/// </summary>
public static class GameStatics
{
    /// <summary>Resets every static holder of the game.</summary>
    public static void ResetAll()
    {
        GameplayStateChangeEventChannel.Reset();
        SceneLoadRequestEventChannel.Reset();
        UnloadCurrentSceneRequestEventChannel.Reset();
        BeforeSceneLoadEventChannel.Reset();
        LoadingCanvasRequestEventChannel.Reset();
        SceneLoadedEventChannel.Reset();
        PositionDataLoadedEventChannel.Reset();
        PlayerSpawnEventChannel.Reset();
        AISpawnEventChannel.Reset();
        CrowdElementSpawnRequestEventChannel.Reset();
        ParticleRequestEventChannel.Reset();
        GameplayStateSetter.Reset();
        AtlasHolder.Reset();
        CrowdElementSpawner.Reset();
        CrowdElementContainerBase<DraggableElement>.Reset();
        DraggableElement.Reset();
        ComponentDetectorOnTouch.Reset();
        Stage.Reset();
        WinLoseHandler.Reset();
        StoredCounter.Reset();
        MatchSettings.Reset();
    }
}
