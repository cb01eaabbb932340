using Stagehands.Engine.Core;
using Stagehands.Engine.Rendering;

namespace Stagehands.Engine.UI;

/// <summary>
/// One host's enabled canvases and graphics, and the order they draw in: canvases by
/// <see cref="Canvas.SortingOrder"/> (ties: the canvas created first draws first), and within a canvas its
/// graphics in hierarchy order (parent before children, children in order), so later means on top.
/// A child object carrying its own <see cref="Canvas"/> is not part of its parent's canvas: it draws
/// with its own. The order is rebuilt when a canvas or graphic is enabled or disabled, a sorting order
/// changes, or a graphic's place in the hierarchy has changed since the last rebuild.
/// </summary>
public sealed class UiRegistry
{
    // PERF: room for a level's screens and health bars from the start, so one shown in play grows none of them.
    private const int Room = 256;
    private readonly List<Canvas> _canvases = new(Room / 4);
    private readonly List<Graphic> _graphics = new(Room);
    private readonly List<Canvas> _sortedCanvases = new(Room / 4);
    private readonly List<Graphic> _drawOrder = new(Room);
    private bool _dirty;
    private int _nextSequence;

    /// <summary>Enabled graphics under enabled canvases, in draw order (bottom first); screen- and world-space alike.</summary>
    public RegistryView<Graphic> DrawOrder
    {
        get { Refresh(); return new(_drawOrder); }
    }

    /// <summary>Makes the next read rebuild the draw order (for changes the registry cannot see).</summary>
    public void MarkDirty() => _dirty = true;

    internal int NextSequence() => _nextSequence++;

    /// <summary>Room for that many more graphics and canvases, in the draw order too (for copies built ahead of their use).</summary>
    internal void Reserve(int graphics, int canvases)
    {
        _graphics.EnsureCapacity(_graphics.Count + graphics);
        _drawOrder.EnsureCapacity(_graphics.Count + graphics);
        _canvases.EnsureCapacity(_canvases.Count + canvases);
        _sortedCanvases.EnsureCapacity(_canvases.Count + canvases);
    }

    internal void Add(Canvas c) { _canvases.Add(c); _dirty = true; }

    // The sorted lists are rebuilt on the next read; emptied now so a headless run, which may not read them for a
    // whole level, keeps nothing of an unloaded level alive through them.
    internal void Remove(Canvas c) { _canvases.Remove(c); DropSorted(); }

    internal void Add(Graphic g) { _graphics.Add(g); _dirty = true; }

    internal void Remove(Graphic g) { _graphics.Remove(g); DropSorted(); }

    private void DropSorted()
    {
        _sortedCanvases.Clear();
        _drawOrder.Clear();
        _dirty = true;
    }

    /// <summary>Brings the draw order up to date; allocates nothing once the lists have grown.</summary>
    internal void Refresh()
    {
        if (!_dirty && !HierarchyMoved()) return;
        _dirty = false;

        _sortedCanvases.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            // PERF: insertion sort; a handful of canvases, and no comparer delegate to allocate.
            int at = _sortedCanvases.Count;
            while (at > 0 && Before(c, _sortedCanvases[at - 1])) at--;
            _sortedCanvases.Insert(at, c);
        }

        for (int i = 0; i < _graphics.Count; i++)
        {
            _graphics[i].DrawCanvas = null;
            _graphics[i].DrawParent = _graphics[i].Transform.Parent;
        }
        _drawOrder.Clear();
        for (int i = 0; i < _sortedCanvases.Count; i++) Collect(_sortedCanvases[i].GameObject, _sortedCanvases[i], true);
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.Sequence < b.Sequence);

    private void Collect(GameObject go, Canvas canvas, bool isRoot)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        if (!isRoot)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas) return; // a nested canvas draws on its own
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.EnableDelivered && !g.IsDestroyed)
            {
                g.DrawCanvas = canvas;
                _drawOrder.Add(g);
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, canvas, false);
    }

    // A graphic moved to another parent keeps its enabled state, so enable hooks do not see it.
    // PERF: one reference compare per graphic; moves of intermediate objects need MarkDirty.
    private bool HierarchyMoved()
    {
        for (int i = 0; i < _graphics.Count; i++)
            if (_graphics[i].DrawParent != _graphics[i].Transform.Parent) return true;
        return false;
    }
}
