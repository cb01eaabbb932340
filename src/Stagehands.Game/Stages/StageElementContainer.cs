using Stagehands.Game.Bench;
using Stagehands.Game.Combat;
using Stagehands.Game.Core.Containers;

namespace Stagehands.Game.Stages;

/// <summary>
/// The holder of the characters delivered to one stage: walks each one in from the entry point on its side
/// of the level, hands it to its ragdoll behaviour once it has arrived, returns the dead to the pool and relays
/// its <see cref="Stage"/>'s take-over notifications to the characters on it.
/// </summary>
public sealed class StageElementContainer : MultiElementContainer<CrowdElement>, IFightStage
{
    /// <summary>Distance of each entry point from the holder's position along x.</summary>
    public float entryPointOffsetX;

    /// <summary>Entry point for characters coming from the left half of the level (x ≤ 0).</summary>
    public Vec3 leftEntryPoint;

    /// <summary>Entry point for characters coming from the right half of the level (x &gt; 0).</summary>
    public Vec3 rightEnterPoint;

    private Stage? _stage;
    private readonly Action<int> _relay;
    // PERF: characters register and unregister on every entry and death; a kept list does that without the new
    // invocation list a delegate combine or removal allocates.
    private readonly HandlerList<Action<int>> _takeOverHandlers = new(16);

    /// <summary>Creates the holder with its cached relay.</summary>
    public StageElementContainer() => _relay = RelayTakeOverStateChanged;

    /// <summary>Raised with the value of every take-over notification of the stage.</summary>
    public event Action<int>? OnTakeOverStateChanged
    {
        add => _takeOverHandlers.Add(value);
        remove => _takeOverHandlers.Remove(value);
    }

    /// <summary>The holder's world position, read live: the stage floor the characters are drawn to.</summary>
    public Vec3 Position => GameObject.Transform.Position;

    /// <summary>How many characters the holder lists, walking in or fighting.</summary>
    public int FighterCount => container.Count;

    /// <summary>The fight behaviour of the listed character at <paramref name="index"/>.</summary>
    public CrowdRagdollActionScheduler? FighterAt(int index) => container[index].ActionScheduler;

    /// <summary>The stage whose notifications this holder relays.</summary>
    public Stage? Stage => _stage;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        // PERF: the characters it takes in become its children; room for both sides' whole crowds from the start.
        Transform.ReserveChildren(20);
        var p = Position;
        leftEntryPoint = p + new Vec3(-1, 0, 0) * entryPointOffsetX;
        rightEnterPoint = p + new Vec3(1, 0, 0) * entryPointOffsetX;
        _stage = GameObject.GetComponentInChildren<Stage>();
        if (_stage != null) _stage.OnTakeOverStateChanged += _relay;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_stage != null) _stage.OnTakeOverStateChanged -= _relay;
        base.OnDestroy();
    }

    private void RelayTakeOverStateChanged(int group)
    {
        // Handlers registered or removed meanwhile take effect from the next notification, as with a delegate.
        _takeOverHandlers.Raise(group);
    }

    /// <summary>Takes a character from a lift and walks it to a standing point at its entry point.</summary>
    public override void AddElement(CrowdElement newElement)
    {
        base.AddElement(newElement);
        newElement.SetContainerTransform(GameObject.Transform);
        var entry = newElement.GameObject.Transform.Position.X > 0 ? rightEnterPoint : leftEntryPoint;
        // Two standing points per side: at the entry point or one unit behind it.
        int r = GameRandom.Range(-1, 1);
        newElement.SetPoint(entry + new Vec3(0, 0, 1) * r);
        StartRoutine(HandOverOnceIn(newElement));
    }

    /// <summary>Hands a character to its ragdoll behaviour once it has walked in.</summary>
    private async RoutineTask HandOverOnceIn(CrowdElement element)
    {
        while (element.IsMoving) await Wait.Frame;
        element.ActionScheduler?.SetStage(this);
    }

    /// <summary>Lets a dead character go: off the stage, the others renumbered, back to the pool.</summary>
    public override void RemoveElementAt(int index)
    {
        var element = container[index];
        base.RemoveElementAt(index);
        element.ActionScheduler?.SetStage(null);
        UpdateElements();
        CrowdElementSpawnRequestEventChannel.RequestAddToPool(element);
    }

    private void UpdateElements()
    {
        for (int i = 0; i < container.Count; i++) container[i].SetIndex(i);
    }

    /// <summary>The number of listed characters whose own group is exactly <paramref name="groupIndex"/>, walking in or fighting.</summary>
    public int GroupElementCountWithGroup(int groupIndex)
    {
        int count = 0;
        for (int i = 0; i < container.Count; i++)
            if (container[i].GroupIndex == groupIndex) count++;
        return count;
    }
}
