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

    // PERF: room for both sides' whole crowds, so that a character going back to the pool never grows it.
    private readonly List<CrowdElement> _pooledElements = new(32);
    private int _spawnedCount;
    private readonly Queue<string> _upcomingNames = new();
    private int _namedUpTo;

    // PERF: made once; every element made is told it.
    private readonly Action<CrowdElement> _elementDied;
    private readonly Action<GameObject, CrowdElementRequestData> _spawned;

    /// <summary>Creates the spawner with its cached handlers.</summary>
    public CrowdElementSpawner()
    {
        _elementDied = element => OnElementDied?.Invoke(element);
        _spawned = OnSpawned;
    }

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

    private void OnPrepareRequested(int count)
    {
        var catalog = Stagehands.Engine.Scenes.Content.Catalog;
        catalog.Prepare(toSpawn, count);
        // PERF: the names the prepared copies will be given, made now rather than as each comes into play.
        if (_namedUpTo < _spawnedCount) _namedUpTo = _spawnedCount;
        int upTo = _spawnedCount + catalog.PreparedCount(toSpawn);
        for (; _namedUpTo < upTo; _namedUpTo++) _upcomingNames.Enqueue(NameFor(_namedUpTo));
    }

    private static string NameFor(int number) => "Ragdoll:" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The name for the next new element: made ahead (the queue holds the names from _spawnedCount on) or now.
    private string NextName()
    {
        string name = _upcomingNames.Count > 0 ? _upcomingNames.Dequeue() : NameFor(_spawnedCount);
        _spawnedCount++;
        if (_namedUpTo < _spawnedCount) _namedUpTo = _spawnedCount;
        return name;
    }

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

    // PERF: the request travels with the catalog's reused operation, not in a closure of its own.
    private void SpawnNew(CrowdElementRequestData request) =>
        Stagehands.Engine.Scenes.Content.Catalog.InstantiateAsync(toSpawn, request, _spawned);

    private void OnSpawned(GameObject spawned, CrowdElementRequestData request)
    {
        spawned.Transform.Position = request.Position;
        spawned.SetActive(true);
        spawned.Name = NextName();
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
