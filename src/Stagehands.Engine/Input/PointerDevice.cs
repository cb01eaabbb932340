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
    private bool _pendingUpFirst;
    private bool _physicallyHeld;
    private Vector2 _pendingPressPosition;
    private Vector2 _pendingReleasePosition;

    /// <summary>The pointer went down in this frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The pointer is held in this frame (also true in the frame it went down).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The pointer went up in this frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>Screen position in pixels, origin top-left.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Where the press of this frame happened (the last one fed), when <see cref="WentDown"/>.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Where the release of this frame happened (the last one fed), when <see cref="WentUp"/>.</summary>
    public Vector2 ReleasePosition { get; private set; }

    /// <summary>In a frame with both a press and a release: the release came first (it ended an earlier press).</summary>
    internal bool ReleasedBeforePress { get; private set; }

    /// <summary>Whether the button was still down after the events of this frame.</summary>
    internal bool HeldAtEndOfInput { get; private set; }

    /// <summary>Feeds a press at a screen position.</summary>
    public void Press(Vector2 position)
    {
        Position = position;
        _pendingPressPosition = position;
        _pendingDown = true;
        _physicallyHeld = true;
    }

    /// <summary>Feeds a release at a screen position.</summary>
    public void Release(Vector2 position)
    {
        Position = position;
        _pendingReleasePosition = position;
        if (!_pendingDown && !_pendingUp) _pendingUpFirst = true;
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
        HeldAtEndOfInput = _physicallyHeld;
        ReleasedBeforePress = _pendingUpFirst;
        if (_pendingDown) PressPosition = _pendingPressPosition;
        if (_pendingUp) ReleasePosition = _pendingReleasePosition;
        _pendingDown = false;
        _pendingUp = false;
        _pendingUpFirst = false;
    }

    internal void EndFrame()
    {
        WentDown = false;
        WentUp = false;
    }
}
