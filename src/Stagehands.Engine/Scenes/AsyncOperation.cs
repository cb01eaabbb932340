using Stagehands.Engine.Core;

namespace Stagehands.Engine.Scenes;

/// <summary>
/// An operation that completes in the completions phase of a later frame, never inside the call that
/// started it. <see cref="Completed"/> handlers run at completion; one added after completion runs at once.
/// </summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;
    private readonly Action? _work;

    internal AsyncOperation(EngineHost host, Action? work)
    {
        _work = work;
        StartFrame = host.FrameCount;
        host.AddPendingOperation(this);
    }

    internal long StartFrame { get; private set; }

    internal bool Due { get; set; }

    /// <summary>True once the operation has completed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Told once when the operation completes.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Starts the operation again, from its first state, as a new one started on this frame would.</summary>
    private protected void Restart(EngineHost host)
    {
        IsDone = false;
        Due = false;
        StartFrame = host.FrameCount;
        host.AddPendingOperation(this);
    }

    internal virtual void RunWork() => _work?.Invoke();

    internal virtual void NotifyTyped() { }

    internal void Complete()
    {
        RunWork();
        IsDone = true;
        var c = _completed;
        _completed = null;
        c?.Invoke(this);
        NotifyTyped();
    }
}
