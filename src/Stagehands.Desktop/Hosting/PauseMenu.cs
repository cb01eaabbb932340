using System.Numerics;
using Raylib_cs;

namespace Stagehands.Desktop.Hosting;

/// <summary>What a click on the pause overlay asks for.</summary>
internal enum PauseChoice
{
    None,
    Resume,
    Quit,
    ResetProgress,
    ConfirmReset,
    CancelReset,
}

/// <summary>
/// The pause overlay's state and layout: Esc (or the window losing focus) opens it and the game's frames stop, so game
/// time stands still; Resume or Esc closes it, Quit ends the game. Reset progress asks first: the same places then
/// hold RESET and CANCEL, so a hurried double click cannot reset. Its rects are view pixels, laid out for the view's
/// size on each call, so the overlay fits every window; a click counts when both its press and its release land on
/// the same button.
/// </summary>
internal sealed class PauseMenu
{
    /// <summary>The keys the overlay lists, key and meaning.</summary>
    public static readonly (string Key, string Meaning)[] Keys =
    [
        ("Space", "hold the lift"),
        ("M", "sound on / off"),
        ("N", "music on / off"),
        ("- / +", "volume"),
        ("R", "restart the level"),
        ("F11", "fullscreen"),
        ("F3", "debug overlay"),
        ("Esc", "pause / resume"),
    ];

    private PauseChoice _pressed;

    public bool IsOpen { get; private set; }

    /// <summary>Reset progress was chosen: the overlay asks whether to go on.</summary>
    public bool IsConfirmingReset { get; private set; }

    public void Open()
    {
        IsOpen = true;
        IsConfirmingReset = false;
        _pressed = PauseChoice.None;
    }

    public void Close()
    {
        IsOpen = false;
        IsConfirmingReset = false;
        _pressed = PauseChoice.None;
    }

    /// <summary>Asks to confirm a reset (true) or goes back to the plain overlay (false).</summary>
    public void ConfirmReset(bool asking)
    {
        IsConfirmingReset = asking;
        _pressed = PauseChoice.None;
    }

    /// <summary>A press at a view point: remembered if it lands on a button.</summary>
    public void Press(Vector2 at, int viewWidth, int viewHeight) => _pressed = ButtonAt(at, Layout.For(viewWidth, viewHeight));

    /// <summary>A release at a view point: the button pressed and released on, if any.</summary>
    public PauseChoice Release(Vector2 at, int viewWidth, int viewHeight)
    {
        var pressed = _pressed;
        _pressed = PauseChoice.None;
        return pressed != PauseChoice.None && ButtonAt(at, Layout.For(viewWidth, viewHeight)) == pressed ? pressed : PauseChoice.None;
    }

    /// <summary>The button held down now (drawn pressed).</summary>
    public PauseChoice Pressed => _pressed;

    private PauseChoice ButtonAt(Vector2 p, in Layout l)
    {
        if (IsConfirmingReset)
        {
            if (Raylib.CheckCollisionPointRec(p, l.Resume)) return PauseChoice.ConfirmReset;
            if (Raylib.CheckCollisionPointRec(p, l.Quit)) return PauseChoice.CancelReset;
            return PauseChoice.None;
        }
        if (Raylib.CheckCollisionPointRec(p, l.Resume)) return PauseChoice.Resume;
        if (Raylib.CheckCollisionPointRec(p, l.Quit)) return PauseChoice.Quit;
        if (Raylib.CheckCollisionPointRec(p, l.Reset)) return PauseChoice.ResetProgress;
        return PauseChoice.None;
    }

    /// <summary>
    /// Where everything goes in a view of the given size; <see cref="Unit"/> is one pixel at 540 × 960.
    /// <see cref="KeySize"/> is the key list's text size: its capitals are 20 px tall at 540 × 960. Reset progress sits
    /// at the bottom, below the keys, away from Resume and Quit; asking to confirm, the key list gives way to the
    /// question (<see cref="KeysAt"/> is where it starts).
    /// </summary>
    internal readonly record struct Layout(float Unit, Rectangle Panel, Vector2 Title, Rectangle Resume, Rectangle Quit, Vector2 KeysAt, float KeyColumn, float LineHeight, float KeySize, Rectangle Reset)
    {
        public static Layout For(int viewWidth, int viewHeight)
        {
            float u = MathF.Min(viewHeight / 960f, viewWidth / 472f);
            float w = 440 * u, h = 770 * u;
            var panel = new Rectangle((viewWidth - w) / 2, (viewHeight - h) / 2, w, h);
            float bw = 300 * u, bh = 72 * u, bx = panel.X + (w - bw) / 2;
            var resume = new Rectangle(bx, panel.Y + 130 * u, bw, bh);
            var quit = new Rectangle(bx, resume.Y + bh + 22 * u, bw, bh);
            var keys = new Vector2(panel.X + 40 * u, quit.Y + bh + 40 * u);
            float lineHeight = 36 * u;
            var reset = new Rectangle(bx, keys.Y + Keys.Length * lineHeight + 16 * u, bw, 60 * u);
            return new Layout(u, panel, new Vector2(panel.X + w / 2, panel.Y + 62 * u), resume, quit, keys, 110 * u, lineHeight, 28 * u, reset);
        }
    }
}
