using Stagehands.Game.Colors;
using Stagehands.Game.Core.Containers;
using Stagehands.Game.Core.States;

namespace Stagehands.Game.Bench;

/// <summary>
/// A side's bench: a row of slots that it fills from the spawner at the start of a level and then refills one
/// at a time, slowly, while the side is below its cap. Its elements stay packed into the first slots in order.
/// </summary>
public abstract class CrowdElementContainerBase<T> : MultiElementContainer<T>, IGroupElement where T : CrowdElement
{

    /// <summary>World positions of the slots; slot i holds the element at index i.</summary>
    public List<Vec3> positions = [];

    /// <summary>Offset of the spawn point from the bench's own position.</summary>
    internal Vec3 spawnOffset;

    private Vec3 _spawnPosition;

    // Requests sent and not answered yet: a new copy answers a frame later, and the refill must not ask past the
    // side's cap for the one still on its way.
    private int _requestsUnderWay;

    /// <summary>Cap on the side's live elements (bench, lift and stages together).</summary>
    public int maxElementCount = 10;

    // PERF: handler and wait conditions made once.
    private readonly Action<CrowdElementSpawnData> _spawnedHandler;
    private readonly Func<bool> _hasFreeSlot;
    private readonly Func<bool> _sideBelowCap;

    /// <summary>Creates the bench with its handlers.</summary>
    protected CrowdElementContainerBase()
    {
        _spawnedHandler = OnElementSpawned;
        _hasFreeSlot = () => ElementCount < positions.Count;
        _sideBelowCap = () => CrowdTotals.Of(GroupIndex) + _requestsUnderWay < maxElementCount;
    }

    /// <summary>Raised by every bench when it starts, with its side and the side's colour.</summary>
    public static event Action<int, Rgba>? OnGroupColorSet;

    /// <summary>The side this bench serves (configured).</summary>
    public int GroupIndex { get; set; }

    /// <summary>The spawn point new elements are placed at.</summary>
    public Vec3 SpawnPosition => _spawnPosition;

    protected override void OnCreate()
    {
        _spawnPosition = Transform.Position + spawnOffset;
        // The side can have up to its cap at once; the spawner makes that many while the level loads.
        CrowdElementSpawnRequestEventChannel.RequestPrepare(maxElementCount);
    }

    protected override void OnFirstFrame() => StartRoutine(OpeningFill());

    protected override void OnDestroy() => CrowdElementSpawnRequestEventChannel.OnElementSpawned -= _spawnedHandler;

    /// <summary>Puts the element in the next free slot, walks it there and gives it this side (level 1).</summary>
    public override void AddElement(T newElement)
    {
        if (ElementCount >= positions.Count)
        {
            // An answer to a request still in flight can arrive when every slot is taken. It goes straight back
            // to the pool, counted for this side, so the side's total nets out to what it was.
            newElement.SetGroup(GroupIndex);
            CrowdElementSpawnRequestEventChannel.RequestAddToPool(newElement);
            return;
        }
        int index = ElementCount;
        base.AddElement(newElement);
        newElement.SetOnBench(true);
        newElement.SetPoint(positions[index]);
        newElement.SetGroup(GroupIndex);
    }

    /// <summary>Takes out the first element (the lift's pick) and re-slots the rest.</summary>
    public override T RequestFirstElement() => RequestElementAt(0);

    /// <summary>Takes out the element at <paramref name="index"/> and re-slots the rest.</summary>
    public override T RequestElementAt(int index)
    {
        var element = base.RequestElementAt(index);
        element.SetOnBench(false);
        UpdateElements();
        return element;
    }

    /// <summary>An element asked to leave (merged away or dead): it goes back to the spawner's pool.</summary>
    public override void RemoveElementAt(int index)
    {
        var element = RequestElementAt(index);
        CrowdElementSpawnRequestEventChannel.RequestAddToPool(element);
    }

    /// <summary>Renumbers every element and sends each to the slot of its index.</summary>
    public void UpdateElements()
    {
        for (int i = 0; i < container.Count; i++)
        {
            container[i].SetIndex(i);
            container[i].SetPoint(positions[i]);
        }
    }

    /// <summary>On a bench this sets its side.</summary>
    public void SetIndex(int newIndex) => GroupIndex = newIndex;

    static CrowdElementContainerBase() => StaticState.Register(Reset);

    internal static void Reset() => OnGroupColorSet = null;

    private async RoutineTask OpeningFill()
    {
        await Wait.Frame;
        var atlas = AtlasHolder.Instance;
        OnGroupColorSet?.Invoke(GroupIndex, atlas != null ? atlas.GetColor(GroupIndex) : Rgba.White);
        CrowdElementSpawnRequestEventChannel.OnElementSpawned += _spawnedHandler;
        for (int i = 0; i < positions.Count; i++)
        {
            StartRoutine(RequestElementFromSpawner(true));
            await Wait.Frame;
        }
        StartRoutine(Refill());
    }

    /// <summary>Asks the spawner for one element for this bench, after 0.15 s when <paramref name="wait"/>.</summary>
    protected async RoutineTask RequestElementFromSpawner(bool wait)
    {
        if (wait) await Wait.Seconds(0.15f);
        SendRequest();
    }

    private async RoutineTask Refill()
    {
        await Wait.Seconds(1f);
        while (true)
        {
            var state = GameplayStateSetter.State;
            if (state != GameplayStates.Start && state != GameplayStates.InGame) return;
            await Wait.Until(_hasFreeSlot);
            await Wait.Until(_sideBelowCap);
            await Wait.Seconds(3f);
            await Wait.For(StartRoutine(RequestElementFromSpawner(false)));
        }
    }

    private void OnElementSpawned(CrowdElementSpawnData data)
    {
        if (data.Container != GameObject) return;
        if (_requestsUnderWay > 0) _requestsUnderWay--;
        if (data.Element is T element) AddElement(element);
    }

    private void SendRequest()
    {
        // Counted first: an element from the pool arrives within the request itself.
        _requestsUnderWay++;
        CrowdElementSpawnRequestEventChannel.RequestElement(new CrowdElementRequestData(GameObject, _spawnPosition, GroupIndex));
    }
}
