using System.Numerics;

namespace Stagehands.Engine.Input;

/// <summary>
/// The primary pointer as fed by the window or a test: presses, releases and moves between frames are
/// latched at the input phase, so a press and release within one frame report down, held and up in that frame.
/// Positions are pixels of the game view, origin top-left.
/// </summary>
public sealed class PointerDevice
{
    private bool _pendingDown;
    private bool _pendingUp;
    private bool _physicallyHeld;

    /// <summary>The pointer went down in this frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The pointer is held in this frame (also true in the frame it went down).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The pointer went up in this frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>Screen position in pixels, origin top-left.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Feeds a press at a screen position.</summary>
    public void Press(Vector2 position)
    {
        Position = position;
        _pendingDown = true;
        _physicallyHeld = true;
    }

    /// <summary>Feeds a release at a screen position.</summary>
    public void Release(Vector2 position)
    {
        Position = position;
        _pendingUp = true;
        _physicallyHeld = false;
    }

    /// <summary>Feeds a move.</summary>
    public void MoveTo(Vector2 position) => Position = position;

    internal void Latch()
    {
        WentDown = _pendingDown;
        WentUp = _pendingUp;
        IsHeld = _physicallyHeld || _pendingDown;
        _pendingDown = false;
        _pendingUp = false;
    }

    internal void EndFrame()
    {
        WentDown = false;
        WentUp = false;
    }
}
