namespace Stagehands.Engine.Animation;

/// <summary>One test of a parameter; a transition fires when all its conditions hold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionKind Kind, string Parameter, float Threshold, int IntValue, bool BoolValue)
{
    /// <summary>Float <paramref name="parameter"/> &gt; <paramref name="threshold"/>.</summary>
    public static AnimatorCondition Greater(string parameter, float threshold) => new(AnimatorConditionKind.Greater, parameter, threshold, 0, false);

    /// <summary>Float <paramref name="parameter"/> &lt; <paramref name="threshold"/>.</summary>
    public static AnimatorCondition Less(string parameter, float threshold) => new(AnimatorConditionKind.Less, parameter, threshold, 0, false);

    /// <summary>Bool <paramref name="parameter"/> == <paramref name="value"/>.</summary>
    public static AnimatorCondition BoolIs(string parameter, bool value) => new(AnimatorConditionKind.BoolEquals, parameter, 0, 0, value);

    /// <summary>Integer <paramref name="parameter"/> == <paramref name="value"/>.</summary>
    public static AnimatorCondition IntIs(string parameter, int value) => new(AnimatorConditionKind.IntEquals, parameter, 0, value, false);

    /// <summary>Integer <paramref name="parameter"/> != <paramref name="value"/>.</summary>
    public static AnimatorCondition IntIsNot(string parameter, int value) => new(AnimatorConditionKind.IntNotEquals, parameter, 0, value, false);

    /// <summary>Trigger <paramref name="parameter"/> is set.</summary>
    public static AnimatorCondition Trigger(string parameter) => new(AnimatorConditionKind.Trigger, parameter, 0, 0, false);
}
