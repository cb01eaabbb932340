using Stagehands.Game.Bench;
using Stagehands.Game.Colors;
using Stagehands.Game.Spawners;

namespace Stagehands.Game.UI;

/// <summary>The marks at a bench: one lit mark per live character of the side, and a marker when the side is full.</summary>
public class CrowdElementGroupAmountShower : Behaviour
{
    private DraggableCrowdElementContainer? _elementContainerBase;

    /// <summary>One mark per possible character; each mark's first child image carries the colour.</summary>
    public List<Image> indicators = [];

    /// <summary>Shown when the side has reached its cap.</summary>
    public GameObject? MaxText { get; set; }

    private readonly Action<int, int> _countChangedHandler;

    /// <summary>Creates the shower with its handler.</summary>
    public CrowdElementGroupAmountShower() => _countChangedHandler = OnGroupElementCountChanged;

    protected override void OnCreate()
    {
        _elementContainerBase = GetComponentInParent<DraggableCrowdElementContainer>();
        CrowdElementSpawner.OnGroupElementCountChanged += _countChangedHandler;
    }

    protected override void OnDestroy() => CrowdElementSpawner.OnGroupElementCountChanged -= _countChangedHandler;

    protected override void OnFirstFrame()
    {
        if (_elementContainerBase == null) return;
        var atlas = AtlasHolder.Instance;
        var color = atlas != null ? atlas.GetColor(_elementContainerBase.GroupIndex) : Rgba.White;
        foreach (var mark in indicators)
        {
            mark.GameObject.SetActive(false);
            if (mark.Transform.ChildCount > 0 && mark.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } fill) fill.Color = color;
        }
    }

    private void OnGroupElementCountChanged(int index, int count)
    {
        if (_elementContainerBase == null || index != _elementContainerBase.GroupIndex) return;
        for (int i = 0; i < indicators.Count; i++) indicators[i].GameObject.SetActive(i < count);
        MaxText?.SetActive(count == _elementContainerBase.maxElementCount);
    }
}
