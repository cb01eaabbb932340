using System.Numerics;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.Input;

/// <summary>The current host's pointer, as world code reads it (UI routing does not hide it).</summary>
public static class Pointer
{
    /// <summary>The primary button went down in this frame.</summary>
    public static bool WentDown => EngineHost.Current.Pointer.WentDown;

    /// <summary>The primary button is held (also true in the frame it went down).</summary>
    public static bool IsHeld => EngineHost.Current.Pointer.IsHeld;

    /// <summary>The primary button went up in this frame.</summary>
    public static bool WentUp => EngineHost.Current.Pointer.WentUp;

    /// <summary>Screen position in pixels, origin top-left.</summary>
    public static Vector2 Position => EngineHost.Current.Pointer.Position;

    /// <summary>The last press landed on a UI element that blocks the pointer (a button or a panel over the world).</summary>
    public static bool PressTakenByUi => EngineHost.Current.Ui.PressTakenByUi;
}
