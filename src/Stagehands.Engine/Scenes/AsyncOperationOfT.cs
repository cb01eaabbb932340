using Stagehands.Engine.Core;

namespace Stagehands.Engine.Scenes;

/// <summary>An asynchronous operation with a result.</summary>
public sealed class AsyncOperation<T> : AsyncOperation
{
    private readonly Func<T> _produce;
    private T? _result;

    internal AsyncOperation(EngineHost host, Func<T> produce) : base(host, null) => _produce = produce;

    /// <summary>The result; default until <see cref="AsyncOperation.IsDone"/>.</summary>
    public T? Result => _result;

    private Action<AsyncOperation<T>>? _typed;

    /// <summary>Told once when the operation completes, with the typed operation; one added after completion runs at once.</summary>
    public new event Action<AsyncOperation<T>> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _typed += value;
        }
        remove => _typed -= value;
    }

    internal override void RunWork() => _result = _produce();

    internal override void NotifyTyped()
    {
        var t = _typed;
        _typed = null;
        t?.Invoke(this);
    }
}
