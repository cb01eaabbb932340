using System.Runtime.InteropServices;

namespace Stagehands.Desktop.Hosting;

/// <summary>
/// Raylib's window library crashes the process when it cannot reach an X display, so we look before opening one.
/// Its window layer speaks X11 only: a Wayland session works through XWayland, which sets DISPLAY.
/// </summary>
internal static partial class DisplayCheck
{
    private const string Advice = "run it under xvfb-run (e.g. xvfb-run -a dotnet run --project src/Stagehands.Desktop) or pass --headless --frames N.";

    /// <summary>Why no window can open here, or null when an X display answers.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, CanOpenX);

    public static string? Problem(Func<string, string?> env, Func<string, bool> canOpen)
    {
        string? display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? "No display: neither DISPLAY nor WAYLAND_DISPLAY is set; " + Advice
                : "No X display: WAYLAND_DISPLAY is set but DISPLAY is not (the window needs XWayland); " + Advice;
        }
        return canOpen(display) ? null : $"Cannot open the display '{display}' (is the X server running, and are libX11 and Mesa's GL installed?); " + Advice;
    }

    private static bool CanOpenX(string display)
    {
        try
        {
            nint d = XOpenDisplay(display);
            if (d == 0) return false;
            _ = XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
