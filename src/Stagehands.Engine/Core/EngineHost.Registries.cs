using Stagehands.Engine.Rendering;
using Stagehands.Engine.UI;

namespace Stagehands.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>What this host draws in the world: cameras, renderers, sprites, particle systems.</summary>
    public RenderRegistry Rendering { get; } = new();

    /// <summary>This host's canvases and UI graphics, in draw order.</summary>
    public UiRegistry UiRegistry { get; } = new();
}
