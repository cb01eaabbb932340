namespace Stagehands.Play.Lab;

/// <summary>
/// Workers kept from one run of the lab to the next, for a program that runs the lab many times (the level maker runs
/// it several times a round, each time on a new folder): a worker is started once and told the next run's settings
/// (<see cref="BalanceWorker.SettingsWord"/>). Starting one and compiling the game's code costs about half a second
/// of a core. A worker plays the same whatever it played before: every level is a fresh game, and its code is compiled
/// once, fully.
/// </summary>
public sealed class WorkerPool : IDisposable
{
    private readonly Stack<WorkerProcess> _idle = new();
    private bool _disposed;

    /// <summary>Workers waiting for the next run.</summary>
    public int Idle
    {
        get
        {
            lock (_idle) return _idle.Count;
        }
    }

    /// <summary>A worker playing with <paramref name="settings"/>: one kept from an earlier run, else a new one (null, with the reason in <paramref name="problem"/>, when it cannot start).</summary>
    internal WorkerProcess? Take(BalanceSettings settings, out string problem)
    {
        WorkerProcess? kept = null;
        lock (_idle)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_idle.Count > 0) kept = _idle.Pop();
        }
        problem = "";
        if (kept == null) return WorkerProcess.Start(settings, out problem);
        kept.Use(settings);
        return kept;
    }

    /// <summary>Keeps <paramref name="worker"/>, done with its run and ready for the next, until the pool ends.</summary>
    internal void Keep(WorkerProcess worker)
    {
        lock (_idle)
        {
            if (!_disposed)
            {
                _idle.Push(worker);
                return;
            }
        }
        worker.Finish();
        worker.Dispose();
    }

    /// <summary>Ends every worker kept: each ends when its input does.</summary>
    public void Dispose()
    {
        WorkerProcess[] kept;
        lock (_idle)
        {
            _disposed = true;
            kept = [.. _idle];
            _idle.Clear();
        }
        foreach (var worker in kept)
        {
            try
            {
                worker.Finish();
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                // Gone already; the kill below is all that is left to do.
            }
            worker.Dispose();
        }
    }
}
