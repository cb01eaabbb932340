
namespace Stagehands.Game.Tests;

/// <summary>A fresh engine host with the game's statics cleared; tests derive from it or make one.</summary>
public abstract class TestHost : IDisposable
{
    protected TestHost(EngineOptions? options = null)
    {
        StaticState.ResetAll();
        Host = new EngineHost(options);
    }

    protected EngineHost Host { get; }

    /// <summary>Undoes what a test fixture hooked outside the host (log listeners and the like).</summary>
    protected virtual void Cleanup()
    {
    }

    public void Dispose()
    {
        Cleanup();
        Host.Dispose();
        StaticState.ResetAll();
        GC.SuppressFinalize(this);
    }
}
