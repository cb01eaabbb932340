using Stagehands.Engine.Core;

namespace Stagehands.Desktop.Hosting;

/// <summary>Calls into a window run, for scripted input and inspection (frame numbers count from 1).</summary>
internal sealed class WindowHooks
{
    /// <summary>Makes the host to show instead of the game, from the view's width and height (renderer tests use an empty one).</summary>
    public Func<int, int, EngineHost>? CreateHost { get; init; }

    /// <summary>Starts with the debug overlay (F3) shown.</summary>
    public bool ShowOverlay { get; init; }

    /// <summary>Right after the game has been created, before the first frame (tests build scenes here).</summary>
    public Action<EngineHost>? Setup { get; init; }

    /// <summary>Before the engine frame, after the real input has been fed.</summary>
    public Action<EngineHost, int>? BeforeFrame { get; init; }

    /// <summary>After the frame has been drawn.</summary>
    public Action<EngineHost, int>? AfterFrame { get; init; }
}
