namespace Stagehands.Game.Core.Routines;

/// <summary>
/// A pooled routine body that works on one owner (the component that started it), set when it is rented and
/// dropped when it ends. Subclasses that hold more references clear them in an override of
/// <see cref="OnEnded"/> that calls the base.
/// </summary>
public abstract class PooledRoutine<TSelf, TOwner> : PooledRoutine<TSelf>
    where TSelf : PooledRoutine<TSelf, TOwner>, new()
    where TOwner : class
{
    private TOwner? _owner;

    /// <summary>The component the routine works on; only read while the routine runs.</summary>
    protected TOwner Owner => _owner!;

    /// <summary>A body ready to start from its first step, working on <paramref name="owner"/>.</summary>
    protected static TSelf Rent(TOwner owner)
    {
        var body = Rent();
        body._owner = owner;
        return body;
    }

    /// <summary>Drops the owner so a pooled body keeps nothing alive.</summary>
    protected override void OnEnded() => _owner = null;
}
