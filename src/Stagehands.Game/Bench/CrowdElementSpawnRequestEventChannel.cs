namespace Stagehands.Game.Bench;

/// <summary>
/// Crowd element requests from benches, the spawner's answers, elements handed back to the pool, and the benches' word
/// of how many elements their side may have at once.
/// </summary>
public static class CrowdElementSpawnRequestEventChannel
{
    /// <summary>A bench wants a new element.</summary>
    public static event Action<CrowdElementRequestData>? OnRequested;

    /// <summary>An element is ready for the bench named in the data.</summary>
    public static event Action<CrowdElementSpawnData>? OnElementSpawned;

    /// <summary>An element leaves play and should go back to the pool.</summary>
    public static event Action<CrowdElement>? OnRequestToAddPool;

    /// <summary>A new bench tells how many elements its side may have at once (its cap).</summary>
    public static event Action<int>? OnPrepareRequested;

    /// <summary>Asks for a new element.</summary>
    public static void RequestElement(CrowdElementRequestData requestData) => OnRequested?.Invoke(requestData);

    /// <summary>Hands out an element.</summary>
    public static void OnElementSpawn(CrowdElementSpawnData spawnData) => OnElementSpawned?.Invoke(spawnData);

    /// <summary>Gives an element back to the pool.</summary>
    public static void RequestAddToPool(CrowdElement element) => OnRequestToAddPool?.Invoke(element);

    /// <summary>Asks for <paramref name="count"/> elements to be made ahead, while the level is still loading.</summary>
    public static void RequestPrepare(int count) => OnPrepareRequested?.Invoke(count);

    static CrowdElementSpawnRequestEventChannel() => StaticState.Register(Reset);

    internal static void Reset()
    {
        OnPrepareRequested = null;
        OnRequested = null;
        OnElementSpawned = null;
        OnRequestToAddPool = null;
    }
}
