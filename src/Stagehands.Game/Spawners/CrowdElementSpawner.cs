using Stagehands.Game.Bench;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;

namespace Stagehands.Game.Spawners;

/// <summary>
/// Where crowd elements come from: benches ask on the request channel and get an element from the pool of
/// released ones, or a new copy of the template when the pool is empty. Counts each side's live total (<see cref="CrowdTotals"/>).
/// Outlives the level scenes; its per-level state is cleared each time a level scene has loaded.
/// PERF: a new copy is 50-90 KB of objects. As each bench is created it asks for its cap of copies to be built then,
/// while the level loads; a new copy in play then only comes out of the catalog, on the frame it always did.
/// </summary>
public class CrowdElementSpawner : SpawnerBase<AssetReference, AsyncOperation<GameObject>>
{
    /// <summary>Told after every change of a side total, with the group and the side's new total.</summary>
    public static Action<int, int>? OnGroupElementCountChanged;

    private readonly List<CrowdElement> _pooledElements = [];
    private int _spawnedCount;

    // PERF: made once; every element made is told it.
    private readonly Action<CrowdElement> _elementDied;

    /// <summary>Creates the spawner with its cached handler.</summary>
    public CrowdElementSpawner() => _elementDied = element => OnElementDied?.Invoke(element);

    /// <summary>Raised with an element this spawner made when it dies, in a fight or as its side loses.</summary>
    public event Action<CrowdElement>? OnElementDied;

    /// <summary>The live total of <paramref name="group"/>; 0 for anything but 0 and 1.</summary>
    public static int GroupElementTotalAmount(int group) => CrowdTotals.Of(group);

    /// <summary>Released elements waiting for reuse, oldest first.</summary>
    public IReadOnlyList<CrowdElement> PooledElements => _pooledElements;

    /// <summary>Starts instantiating the crowd element template in the active scene.</summary>
    public override AsyncOperation<GameObject> Spawn() => Stagehands.Engine.Scenes.Content.InstantiateAsync(toSpawn);

    protected override void OnCreate()
    {
        SceneLoadedEventChannel.OnInvoke += OnSceneLoaded;
        CrowdElementSpawnRequestEventChannel.OnRequested += OnElementRequested;
        CrowdElementSpawnRequestEventChannel.OnRequestToAddPool += OnElementReturned;
        CrowdElementSpawnRequestEventChannel.OnPrepareRequested += OnPrepareRequested;
    }

    private void OnPrepareRequested(int count) => Stagehands.Engine.Scenes.Content.Catalog.Prepare(toSpawn, count);

    private void OnSceneLoaded(Scene scene)
    {
        CrowdTotals.Clear();
        _pooledElements.Clear();
    }

    private void OnElementRequested(CrowdElementRequestData request)
    {
        if (GameplayStateSetter.State > GameplayStates.InGame) return;
        if (_pooledElements.Count > 0)
        {
            var element = _pooledElements[0];
            element.Transform.Position = request.Position;
            element.GameObject.SetActive(true);
            CrowdElementSpawnRequestEventChannel.OnElementSpawn(new CrowdElementSpawnData(request.Container, element));
            _pooledElements.RemoveAt(0);
            UpdateGroup(request.GroupIndex, true);
            return;
        }
        SpawnNew(request);
    }

    // PERF: kept apart so that the lambda's captured request is only allocated for a new element, not on
    // entry to every request (the compiler creates it where the captured parameter comes into scope).
    private void SpawnNew(CrowdElementRequestData request) => Spawn().Completed += op => OnSpawned(op.Result!, request);

    private void OnSpawned(GameObject spawned, CrowdElementRequestData request)
    {
        spawned.Transform.Position = request.Position;
        spawned.SetActive(true);
        spawned.Name = "Ragdoll:" + _spawnedCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _spawnedCount++;
        var element = spawned.GetComponent<CrowdElement>()
            ?? throw new InvalidOperationException($"The crowd element template '{toSpawn}' has no CrowdElement on its root.");
        element.OnElementDisabled += _elementDied;
        CrowdElementSpawnRequestEventChannel.OnElementSpawn(new CrowdElementSpawnData(request.Container, element));
        UpdateGroup(request.GroupIndex, true);
    }

    private void OnElementReturned(CrowdElement mover)
    {
        mover.GameObject.SetActive(false);
        UpdateGroup(mover.GroupIndex, false);
        _pooledElements.Add(mover);
    }

    static CrowdElementSpawner() => StaticState.Register(Reset);

    internal static void Reset() => OnGroupElementCountChanged = null;

    private static void UpdateGroup(int group, bool increase)
    {
        int total = CrowdTotals.Change(group, increase ? 1 : -1);
        OnGroupElementCountChanged?.Invoke(group, total);
    }
}
