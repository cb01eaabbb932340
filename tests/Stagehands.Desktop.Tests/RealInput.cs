using System.Diagnostics;
using System.Numerics;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Tests;

/// <summary>
/// Real input for window tests: xdotool sends it through the X server (XTEST) to whatever window is under the
/// cursor, so the game reads it exactly as it reads a mouse. Points are in the game window's pixels.
/// </summary>
internal static class RealInput
{
    /// <summary>A press and its release sent back to back: both reach the window before its next look at input.</summary>
    public static void Click(Vector2 at) => Xdotool(["mousemove", .. Screen(at), "click", "1"]);

    public static void Press(Vector2 at) => Xdotool(["mousemove", .. Screen(at), "mousedown", "1"]);

    public static void MoveTo(Vector2 at) => Xdotool(["mousemove", .. Screen(at)]);

    public static void Release(Vector2 at) => Xdotool(["mousemove", .. Screen(at), "mouseup", "1"]);

    public static void Key(string key) => Xdotool(["key", key]);

    /// <summary>Gives the keyboard's focus to the game's window, as choosing it in a window manager would.</summary>
    public static void FocusGameWindow() => SetFocus(GameWindowId());

    /// <summary>Takes the keyboard's focus away from every window, as choosing another program's window would.</summary>
    public static void FocusNothing() => SetFocus(0);

    private static ulong GameWindowId()
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "search", "--name", "^Stagehands$" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string first = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        p.WaitForExit();
        return ulong.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void SetFocus(ulong window)
    {
        nint display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("no X display");
        try
        {
            XSetInputFocus(display, window, 2 /* RevertToParent */, 0 /* CurrentTime */);
            XSync(display, false);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(nint display, ulong window, int revertTo, ulong time);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XSync(nint display, bool discard);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    private static string[] Screen(Vector2 window)
    {
        var origin = GetWindowPosition();
        return [((int)(origin.X + window.X)).ToString(), ((int)(origin.Y + window.Y)).ToString()];
    }

    /// <summary>Runs xdotool; what it printed.</summary>
    public static string Xdotool(string[] args, int timeoutMs = 30_000) =>
        ExternalTool.Run("xdotool", args, "The window input tests need xdotool (apt-get install xdotool).", timeoutMs).Output;
}

/// <summary>Real input to another program's window, found by its title; points are in that window's pixels.</summary>
internal sealed class OtherWindow
{
    private readonly string _id;

    private OtherWindow(string id) => _id = id;

    /// <summary>Waits for a window titled exactly <paramref name="title"/> to appear.</summary>
    public static OtherWindow WaitFor(string title, int timeoutMs) =>
        new(RealInput.Xdotool(["search", "--sync", "--name", "^" + title + "$"], timeoutMs).Split('\n')[0].Trim());

    /// <summary>A press and its release sent back to back: both reach the window before its next look at input.</summary>
    public void Click(Vector2 at) => RealInput.Xdotool([.. Move(at), "click", "1"]);

    public void Press(Vector2 at) => RealInput.Xdotool([.. Move(at), "mousedown", "1"]);

    public void MoveTo(Vector2 at) => RealInput.Xdotool(Move(at));

    public void Release(Vector2 at) => RealInput.Xdotool([.. Move(at), "mouseup", "1"]);

    /// <summary>A key, to the window with the focus: under Xvfb without a window manager, the one under the pointer.</summary>
    public static void Key(string key) => RealInput.Xdotool(["key", key]);

    private string[] Move(Vector2 at) => ["mousemove", "--window", _id, ((int)at.X).ToString(), ((int)at.Y).ToString()];
}
