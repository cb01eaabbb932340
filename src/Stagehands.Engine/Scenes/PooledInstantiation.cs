using Stagehands.Engine.Core;

namespace Stagehands.Engine.Scenes;

/// <summary>
/// An instantiation for a caller that wants only the object (<see cref="ContentCatalog.InstantiateAsync{TState}"/>):
/// the operation is never handed out, so once it has completed it goes back to a pool and serves the next call.
/// PERF: a character made in the middle of play then allocates neither an operation nor a closure for its request.
/// </summary>
internal sealed class PooledInstantiation<TState> : AsyncOperation
{
    // PERF: one pool per kind of caller state; the frame loop is single-threaded.
    private static readonly Stack<PooledInstantiation<TState>> s_pool = new();

    private ContentCatalog? _catalog;
    private AssetReference _key;
    private TState _state = default!;
    private Action<GameObject, TState>? _completed;
    private GameObject? _result;

    private PooledInstantiation(EngineHost host) : base(host, null) { }

    public static void Start(EngineHost host, ContentCatalog catalog, AssetReference key, TState state, Action<GameObject, TState> completed)
    {
        PooledInstantiation<TState> op;
        if (s_pool.Count > 0)
        {
            op = s_pool.Pop();
            op.Restart(host);
        }
        else
        {
            op = new PooledInstantiation<TState>(host);
        }
        op._catalog = catalog;
        op._key = key;
        op._state = state;
        op._completed = completed;
    }

    internal override void RunWork() => _result = _catalog!.TakePreparedOrBuild(_key, parent: null);

    internal override void NotifyTyped()
    {
        var completed = _completed!;
        var result = _result!;
        var state = _state;
        _catalog = null;
        _completed = null;
        _result = null;
        _state = default!;
        // Back in the pool before the caller runs, which may well ask for the next one.
        s_pool.Push(this);
        completed(result, state);
    }
}
