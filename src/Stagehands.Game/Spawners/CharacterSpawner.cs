using Stagehands.Game.Colors;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.Utilities;
using Stagehands.Game.Positions;

namespace Stagehands.Game.Spawners;

/// <summary>
/// Places the level's decorative characters, one per loaded position, strictly one after another: the player's
/// first, then the computer's; each on its own shuffled position with its own shuffled material. When all exist
/// it asks for the loading screen to be hidden.
/// </summary>
public class CharacterSpawner : SpawnerBase<AssetReference[], AsyncOperation<GameObject>>
{
    /// <summary>One material per character (configured); shuffled before each spawning.</summary>
    public Material[] materials = [];

    /// <summary>Read nowhere: the computer's characters are always created, whatever it says.</summary>
    public bool spawnAI = true;

    /// <summary>The template <see cref="Spawn"/> creates from.</summary>
    public AssetReference currentToSpawn;

    /// <summary>Characters created so far in the current spawning.</summary>
    public int loadedCharacterCount;

    /// <inheritdoc />
    public override AsyncOperation<GameObject> Spawn() => Stagehands.Engine.Scenes.Content.InstantiateAsync(currentToSpawn);

    /// <summary>Places the created object at entry <paramref name="currentPositionIndex"/> and returns the next index.</summary>
    public static int SendCharacterToPosition(AsyncOperation<GameObject> handle, Vec3[] positions, int currentPositionIndex)
    {
        if (handle.Result != null) handle.Result.Transform.Position = positions[currentPositionIndex];
        return currentPositionIndex + 1;
    }

    /// <inheritdoc />
    protected override void OnCreate() => PositionDataLoadedEventChannel.OnInvoke += OnPositionDataLoaded;

    private void OnPositionDataLoaded(PositionDataLoader loader)
    {
        CollectionRandomiser.ShuffleArray(materials, GameRandom.Range(-100, 100));
        StartRoutine(SpawnCharacters(loader));
    }

    /// <summary>The spawning routine.</summary>
    protected async RoutineTask SpawnCharacters(PositionDataLoader positionDataLoader)
    {
        await Wait.Frame;
        loadedCharacterCount = 0;
        currentToSpawn = toSpawn[0];
        var positions = positionDataLoader.GetPositions(PositionDataType.Character) ?? [];
        int count = positions.Length;
        CollectionRandomiser.ShuffleArray(positions, GameRandom.Range(-100, 100));
        int next = 0;
        if (count > 0)
        {
            await Wait.For(StartRoutine(SpawnACharacter(handle =>
            {
                var character = handle.Result!;
                PlayerSpawnEventChannel.InvokeEvent(character.Transform);
                next = SendCharacterToPosition(handle, positions, next);
                character.GetComponent<CharacterColorReceiver>()?.SetColor(materials[0]);
                loadedCharacterCount++;
            })));
            currentToSpawn = toSpawn[1];
            for (int i = 0; i < count - 1; i++)
            {
                int materialIndex = i + 1;
                await Wait.For(StartRoutine(SpawnACharacter(handle =>
                {
                    var character = handle.Result!;
                    AISpawnEventChannel.InvokeEvent(character.Transform);
                    next = SendCharacterToPosition(handle, positions, next);
                    character.GetComponent<CharacterColorReceiver>()?.SetColor(materials[materialIndex]);
                    loadedCharacterCount++;
                })));
            }
        }
        StartRoutine(DisableLoadingCanvas(count));
    }

    /// <summary>One creation; <paramref name="onSpawnDone"/> runs with the handle once it is done.</summary>
    protected async RoutineTask SpawnACharacter(Action<AsyncOperation<GameObject>> onSpawnDone)
    {
        var handle = Spawn();
        while (!handle.IsDone) await Wait.Frame;
        onSpawnDone(handle);
    }

    /// <summary>Waits for <paramref name="count"/> characters, then asks for the loading screen to be hidden.</summary>
    protected async RoutineTask DisableLoadingCanvas(int count)
    {
        await Wait.Frame;
        while (loadedCharacterCount < count) await Wait.Frame;
        LoadingCanvasRequestEventChannel.InvokeEvent(false);
    }
}
