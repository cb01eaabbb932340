using System.Numerics;
using Stagehands.Game.Bench;
using Stagehands.Game.Combat;
using Stagehands.Game.Core.Containers;

namespace Stagehands.Game.Stages;

/// <summary>
/// Capture of one stage: keeps per side the characters that entered its trigger volume and have not died,
/// fills towards a side that stands alone at 0.1 per second (draining the old side's fill first), announces a
/// full stage, and freezes while both sides stand on it. The progress shows on the indicator and the stage top.
/// </summary>
public sealed class Stage : Behaviour
{
    private const float FillRate = 0.1f;
    private const float ColorFactor = 0.85f;

    /// <summary>Raised with the capturing side whenever any stage fills up.</summary>
    public static event Action<int>? OnTakeOver;

    /// <summary>Object carrying the indicator's mesh renderer.</summary>
    public Transform? indicator;

    /// <summary>Object carrying the stage top's mesh renderer.</summary>
    public Transform? stageTop;

    /// <summary>Fill colour per side: the colour its bench announced, times 0.85.</summary>
    public Rgba[] groupColors = new Rgba[2];

    // PERF: room for a side's whole crowd each (ten at the cap), so characters entering never grow them.
    private readonly List<StageData> _elementsLists = [new StageData(new(16)), new StageData(new(16))];
    private int _activeGroup = -1;
    private int _evaluatingFor = -1;
    private float _progress;
    private MeshRenderer? _indicatorRenderer;
    private MeshRenderer? _stageTopRenderer;
    private readonly MaterialPropertyBlock _indicatorColorBlock = new();
    private readonly MaterialPropertyBlock _topFillBlock = new();
    private readonly Action<CrowdElement> _onElementDisabled;
    private readonly Action<int, Rgba> _onGroupColorSet;

    /// <summary>Creates the stage with its cached handlers.</summary>
    public Stage()
    {
        _onElementDisabled = OnElementDisabled;
        _onGroupColorSet = OnGroupColorSet;
    }

    /// <summary>Raised on this stage with the capturing side when it fills up, and with −1 when it becomes contested or empty.</summary>
    public event Action<int>? OnTakeOverStateChanged;

    /// <summary>The capture progress of <see cref="ActiveGroup"/>, 0..1.</summary>
    public float Progress => _progress;

    /// <summary>The side the progress belongs to; −1 before the first evaluation.</summary>
    public int ActiveGroup => _activeGroup;

    /// <summary>Occupants of one side (0: the player, 1: every other group).</summary>
    public IReadOnlyList<CrowdElement> Occupants(int side) => _elementsLists[side].list;

    // The overtime speeds every fill up; before it the rate is the described one.
    private float progressionSpeed => Time.DeltaTime * FillRate * RateMultiplier;

    /// <summary>Factor on the fill rate: 1, except in the overtime.</summary>
    public float RateMultiplier { get; set; } = 1f;

    /// <summary>True when the stage is full for <paramref name="group"/>.</summary>
    public bool IsTakeOverBy(int group) => _progress >= 1 && group == _activeGroup;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        var origin = GameObject.Transform.Position;
        var origin4 = new Vector4(origin.X, origin.Y, origin.Z, 0);
        _indicatorRenderer = indicator?.GameObject.GetComponent<MeshRenderer>();
        PrepareBlock(_indicatorRenderer, _indicatorColorBlock, origin4);
        _stageTopRenderer = stageTop?.GameObject.GetComponent<MeshRenderer>();
        PrepareBlock(_stageTopRenderer, _topFillBlock, origin4);
        DraggableCrowdElementContainer.OnGroupColorSet += _onGroupColorSet;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => DraggableCrowdElementContainer.OnGroupColorSet -= _onGroupColorSet;

    private static void PrepareBlock(MeshRenderer? renderer, MaterialPropertyBlock block, Vector4 origin)
    {
        if (renderer == null) return;
        renderer.GetPropertyBlock(block);
        block.SetVector("_Origin", origin);
        renderer.SetPropertyBlock(block);
    }

    /// <summary>Stores a side's fill colour when its bench announces its colour.</summary>
    public void OnGroupColorSet(int group, Rgba color)
    {
        if (group < 0 || group >= groupColors.Length) return;
        groupColors[group] = color * ColorFactor;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        var scheduler = other.GameObject.GetComponent<CrowdRagdollActionScheduler>();
        if (scheduler == null) return;
        if (scheduler.ParentElement is not CrowdElement element) return;
        _elementsLists[IGroupElement.ConvertGroup(element.GroupIndex)].list.Add(element);
        element.OnElementDisabled += _onElementDisabled;
        int c0 = _elementsLists[0].list.Count;
        int c1 = _elementsLists[1].list.Count;
        if (c1 >= 1)
        {
            StopEvaluation();
            if (c0 != 0) OnTakeOverStateChanged?.Invoke(-1);
            else StartEvaluation(1);
        }
        if (c0 >= 1)
        {
            StopEvaluation();
            if (c1 != 0) OnTakeOverStateChanged?.Invoke(-1);
            else StartEvaluation(0);
        }
    }

    /// <summary>An occupant died: forget it and re-evaluate for the side left alone, if any.</summary>
    public void OnElementDisabled(CrowdElement element)
    {
        element.OnElementDisabled -= _onElementDisabled;
        _elementsLists[IGroupElement.ConvertGroup(element.GroupIndex)].list.Remove(element);
        int c0 = _elementsLists[0].list.Count;
        int c1 = _elementsLists[1].list.Count;
        if (c0 == 0 && c1 == 0)
        {
            OnTakeOverStateChanged?.Invoke(-1);
            StopEvaluation();
        }
        if (c0 == 0 && c1 >= 1) Reevaluate(1);
        if (c1 == 0 && c0 >= 1) Reevaluate(0);
    }

    // One evaluation at a time: a death that leaves a side alone while its fill already runs would otherwise start a
    // second fill beside the first, doubling the rate and announcing the take-over twice. Evaluate resumes from the
    // current progress, so the restart costs nothing.
    private void Reevaluate(int group)
    {
        StopEvaluation();
        StartEvaluation(group);
    }

    private void StartEvaluation(int group)
    {
        _evaluatingFor = group;
        StartRoutine(Evaluate(group));
    }

    /// <summary>
    /// The evaluation for a side standing alone: drain the old side's fill in its colour, take the new side's colour,
    /// fill to 1 and announce the take-over.
    /// </summary>
    private async RoutineTask Evaluate(int group)
    {
        if (group != _activeGroup)
        {
            // A neutral stage drains for one frame from 0.
            while (_progress >= 0)
            {
                _progress -= progressionSpeed;
                UpdateIndicator();
                await Wait.Frame;
            }
            _progress = 0;
            UpdateIndicator();
        }

        _activeGroup = group;
        var color = groupColors[group];
        SetFillColor(_indicatorRenderer, _indicatorColorBlock, color);
        SetFillColor(_stageTopRenderer, _topFillBlock, color);
        while (_progress <= 1)
        {
            _progress += progressionSpeed;
            UpdateIndicator();
            await Wait.Frame;
        }

        _progress = 1;
        _evaluatingFor = -1;
        OnTakeOver?.Invoke(_activeGroup);
        OnTakeOverStateChanged?.Invoke(_activeGroup);
        UpdateIndicator();
    }

    private void StopEvaluation()
    {
        StopAllRoutines();
        _evaluatingFor = -1;
    }

    /// <summary>Both sides stand on the stage.</summary>
    public bool IsContested => _elementsLists[0].list.Count > 0 && _elementsLists[1].list.Count > 0;

    /// <summary>The hit points left to the occupants of one side (0: the player, 1: every other group).</summary>
    public int Strength(int side)
    {
        var occupants = _elementsLists[side].list;
        int health = 0;
        for (int i = 0; i < occupants.Count; i++)
        {
            // A character that entered the volume twice is listed twice; its hit points count once.
            if (occupants.IndexOf(occupants[i]) < i) continue;
            var holder = occupants[i].ActionScheduler != null ? occupants[i].ActionScheduler!.Holder : null;
            if (holder != null) health += Math.Max(holder.CurrentHealth, 0);
        }
        return health;
    }

    /// <summary>
    /// The overtime's pull on a contested stage: evaluate for <paramref name="group"/> (drain the other side's fill,
    /// then fill and announce) unless that already runs or the stage is full for it; −1 freezes the stage again.
    /// </summary>
    public void LeanTowards(int group)
    {
        if (group < 0)
        {
            if (_evaluatingFor >= 0) StopEvaluation();
            return;
        }
        if (_evaluatingFor == group || IsTakeOverBy(group)) return;
        Reevaluate(group);
    }

    private static void SetFillColor(MeshRenderer? renderer, MaterialPropertyBlock block, Rgba color)
    {
        block.SetColor("_FillColor", color);
        renderer?.SetPropertyBlock(block);
    }

    private void UpdateIndicator()
    {
        _indicatorColorBlock.SetFloat("_Fill", _progress);
        _indicatorRenderer?.SetPropertyBlock(_indicatorColorBlock);
        _topFillBlock.SetFloat("_Fill", _progress);
        _stageTopRenderer?.SetPropertyBlock(_topFillBlock);
    }

    static Stage() => StaticState.Register(Reset);

    internal static void Reset() => OnTakeOver = null;
}
