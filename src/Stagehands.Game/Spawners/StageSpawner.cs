using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Scenes;

namespace Stagehands.Game.Spawners;

/// <summary>
/// Populates every loaded level scene with the stage layout of the stored level (<see cref="LevelOrder"/>), moves it
/// into the level scene and asks for <see cref="GameplayStates.Start"/>.
/// </summary>
public class StageSpawner : SpawnerBase<AssetReference[], AsyncOperation<GameObject>>
{
    /// <summary>The index into <see cref="SpawnerBase{TTemplate, THandle}.toSpawn"/> chosen for the current level.</summary>
    public int stageIndex;

    private Action<AsyncOperation<GameObject>>? _onSpawned;

    /// <inheritdoc />
    public override AsyncOperation<GameObject> Spawn() => Stagehands.Engine.Scenes.Content.InstantiateAsync(toSpawn[stageIndex]);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _onSpawned = OnStageSpawned;
        SceneLoadedEventChannel.OnInvoke += OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene)
    {
        // A run may pin one layout for every level; otherwise the stored level picks it.
        var match = MatchSettings.Current;
        stageIndex = match.Layout is int pinned ? LevelOrder.Cycle(pinned, toSpawn.Length) : LevelOrder.LayoutFor(LevelSave.Level, toSpawn.Length, match.Ramp);
        Spawn().Completed += _onSpawned!;
    }

    private void OnStageSpawned(AsyncOperation<GameObject> operation)
    {
        var stage = operation.Result;
        if (stage != null && SceneManager.SceneCount > 1) SceneManager.MoveGameObjectToScene(stage, SceneManager.GetSceneAt(1));
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Start);
    }
}
