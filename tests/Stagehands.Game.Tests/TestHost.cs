using Stagehands.Game.Core;

namespace Stagehands.Game.Tests;

/// <summary>A fresh engine host with the game's statics cleared; tests derive from it or make one.</summary>
public abstract class TestHost : IDisposable
{
    protected TestHost(EngineOptions? options = null)
    {
        GameStatics.ResetAll();
        Host = new EngineHost(options);
    }

    protected EngineHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}
