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

    // Xvfb resets itself whenever its last client leaves, and refuses connections while it does; a window opened at
    // that moment makes raylib crash. So the first connection that answers stays open for the life of the process,
    // and a refused one is retried for a moment.
    private static nint s_keepAlive;

    private static bool CanOpenX(string display)
    {
        if (s_keepAlive != 0) return true;
        try
        {
            for (int attempt = 0; attempt < 10; attempt++)
            {
                nint d = XOpenDisplay(display);
                if (d != 0)
                {
                    s_keepAlive = d;
                    return true;
                }
                Thread.Sleep(100);
            }
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

}
