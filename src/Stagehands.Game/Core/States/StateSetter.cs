namespace Stagehands.Game.Core.States;

/// <summary>Owner of one global state value per state type; subclasses decide what a change does.</summary>
/// <typeparam name="T">The state type.</typeparam>
public abstract class StateSetter<T> : Behaviour where T : struct, Enum
{
    /// <summary>The current state, shared by the whole run; the type's first value until the first change.</summary>
    protected static T s_gameState;

    static StateSetter() => StaticState.Register(static () => s_gameState = default);

    /// <inheritdoc />
    protected abstract override void OnCreate();

    /// <summary>Called on every change; returns the value to store.</summary>
    protected abstract T ChangeState(T value);
}
