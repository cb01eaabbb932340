using Stagehands.Game.Bench;

namespace Stagehands.Game.UI;

/// <summary>
/// While the player drags a character, every equal partner still on the player's bench (the same level, so a drop on
/// it merges) shows its <see cref="PartnerMark"/>, so the player sees where to drop before the probe reaches one; the
/// described highlight of the partner under the probe comes on top of it. Gone when the drag ends. One per bench: it
/// listens to the drags as the bench is made, so characters that join in play subscribe to nothing.
/// </summary>
public class PartnerMarks : Behaviour
{
    /// <summary>The bench whose characters are marked; only the player's marks anything (configured).</summary>
    public DraggableCrowdElementContainer? bench;

    private readonly Action<DragStartData> _onDragStart;
    private readonly Action<int> _onDragEnd;

    /// <summary>Creates the marks with their cached handlers.</summary>
    public PartnerMarks()
    {
        _onDragStart = OnDragStart;
        _onDragEnd = group => { if (bench != null && group == bench.GroupIndex) ShowAll(false, null, 0); };
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        DraggableElement.OnDragStartEvent += _onDragStart;
        DraggableElement.OnDragEnd += _onDragEnd;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        DraggableElement.OnDragStartEvent -= _onDragStart;
        DraggableElement.OnDragEnd -= _onDragEnd;
    }

    private void OnDragStart(DragStartData drag)
    {
        if (bench == null || bench.GroupIndex != 0 || drag.Group != bench.GroupIndex) return;
        ShowAll(true, drag.Element, drag.Level);
    }

    private void ShowAll(bool shown, DraggableElement? dragged, int level)
    {
        var seated = bench!.container;
        for (int i = 0; i < seated.Count; i++)
        {
            var e = seated[i];
            var mark = e.GetComponent<PartnerMark>();
            if (mark == null) continue;
            mark.Show(shown && !ReferenceEquals(e, dragged) && e.IsOnBench && e.UpgradeLevel == level);
        }
    }
}
