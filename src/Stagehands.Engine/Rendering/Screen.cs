using Stagehands.Engine.Core;

namespace Stagehands.Engine.Rendering;

/// <summary>Size of the game view in pixels.</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width => EngineHost.Current.ScreenWidth;

    /// <summary>Height in pixels.</summary>
    public static int Height => EngineHost.Current.ScreenHeight;

    /// <summary>Sets the view size of the current host (the window does this when it resizes).</summary>
    public static void Resize(int width, int height) => SetSize(EngineHost.Current, width, height);

    internal static void SetSize(EngineHost host, int width, int height)
    {
        host.ScreenWidth = Math.Max(1, width);
        host.ScreenHeight = Math.Max(1, height);
    }
}
