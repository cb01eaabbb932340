namespace Stagehands.Game.Tests;

/// <summary>Drives a host's frames until something a test waits for has happened.</summary>
public static class HostRunning
{
    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="condition"/> holds; fails the test if it still does not after <paramref name="maxSeconds"/>.</summary>
    public static void RunUntil(this EngineHost host, Func<bool> condition, float maxSeconds, float dt = 1f / 60f)
    {
        int frames = (int)(maxSeconds / dt);
        for (int i = 0; i < frames && !condition(); i++) host.Frame(dt);
        Assert.True(condition(), $"condition not met within {maxSeconds} s");
    }
}
