namespace Stagehands.Engine.Animation;

/// <summary>What an <see cref="AnimatorCondition"/> tests.</summary>
public enum AnimatorConditionKind
{
    /// <summary>A float parameter is greater than the threshold.</summary>
    Greater,

    /// <summary>A float parameter is less than the threshold.</summary>
    Less,

    /// <summary>A bool parameter equals the value.</summary>
    BoolEquals,

    /// <summary>An integer parameter equals the value.</summary>
    IntEquals,

    /// <summary>An integer parameter differs from the value.</summary>
    IntNotEquals,

    /// <summary>A trigger is set; the transition that fires consumes it.</summary>
    Trigger,
}
