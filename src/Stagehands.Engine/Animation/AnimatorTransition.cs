namespace Stagehands.Engine.Animation;

/// <summary>
/// A move to another state when every condition holds (and, with an exit time, once the current state has
/// played that far). Triggers among the conditions are consumed when the transition fires.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorTransition(string destination) => Destination = destination;

    /// <summary>The name of the state it leads to.</summary>
    public string Destination { get; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Normalised time of the current state (1 = one full play) the transition waits for, or null for none.</summary>
    public float? ExitTime { get; set; }

    /// <summary>Seconds of cross-fade from the old state's pose to the new one (0: a cut).</summary>
    public float FadeDuration { get; set; }

    /// <summary>For "any state" transitions: whether it may restart the state it leads to while that state plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal int DestinationIndex { get; set; } = -1;

    internal List<AnimatorCondition> ConditionList => _conditions;

    /// <summary>Adds a condition.</summary>
    public AnimatorTransition When(AnimatorCondition condition)
    {
        _conditions.Add(condition);
        return this;
    }

    /// <summary>Waits for the current state to reach <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fades over <paramref name="seconds"/>.</summary>
    public AnimatorTransition WithFade(float seconds)
    {
        FadeDuration = MathF.Max(0f, seconds);
        return this;
    }
}
