using System.Runtime.InteropServices;

namespace Stagehands.Desktop.Hosting;

/// <summary>
/// Raylib's window library crashes the process when it cannot reach an X display, so on Linux we look before opening
/// one. There its window layer speaks X11 only: a Wayland session works through XWayland, which sets DISPLAY. On
/// Windows and macOS it uses the system's own window layer, which every desktop session has: nothing to look for.
/// </summary>
internal static partial class DisplayCheck
{
    private const string Advice = "run it under xvfb-run (e.g. xvfb-run -a dotnet run --project src/Stagehands.Desktop) or pass --headless --frames N.";

    /// <summary>Why no window can open here, or null when one can (an X display answers, or the system needs none).</summary>
    public static string? Problem() => NeedsX11 ? Problem(Environment.GetEnvironmentVariable, Probe) : null;

    /// <summary>What to say when the window did not open although the check passed: it found no OpenGL 3.3.</summary>
    public static string WindowFailed() => NeedsX11
        ? "The window could not open (no usable OpenGL 3.3 display); run it under xvfb-run -a or pass --headless --frames N."
        : "The window could not open (the graphics driver offers no OpenGL 3.3; updating it may help); pass --headless --frames N to run without one.";

    private static bool NeedsX11 => !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();

    /// <summary>What an X display offers the window.</summary>
    public enum Answer
    {
        /// <summary>It answers and has OpenGL (GLX).</summary>
        Usable,

        /// <summary>It does not answer (or libX11 is missing).</summary>
        Unreachable,

        /// <summary>It answers without GLX: raylib would crash creating its GL context.</summary>
        NoOpenGl,
    }

    public static string? Problem(Func<string, string?> env, Func<string, Answer> probe)
    {
        string? display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? "No display: neither DISPLAY nor WAYLAND_DISPLAY is set; " + Advice
                : "No X display: WAYLAND_DISPLAY is set but DISPLAY is not (the window needs XWayland); " + Advice;
        }
        return probe(display) switch
        {
            Answer.Usable => null,
            Answer.NoOpenGl => $"The display '{display}' has no OpenGL (GLX extension missing; Xvfb offers it at a depth of 16 or 24 bits); " + Advice,
            _ => $"Cannot open the display '{display}' (is the X server running, and are libX11 and Mesa's GL installed?); " + Advice,
        };
    }

    // Xvfb resets itself whenever its last client leaves, and refuses connections while it does; a window opened at
    // that moment makes raylib crash. So the first connection that answers stays open for the life of the process,
    // and a refused one is retried for a moment.
    private static nint s_keepAlive;

    private static Answer Probe(string display)
    {
        try
        {
            for (int attempt = 0; s_keepAlive == 0 && attempt < 10; attempt++)
            {
                s_keepAlive = XOpenDisplay(display);
                if (s_keepAlive == 0) Thread.Sleep(100);
            }
            if (s_keepAlive == 0) return Answer.Unreachable;
            return XQueryExtension(s_keepAlive, "GLX", out _, out _, out _) != 0 ? Answer.Usable : Answer.NoOpenGl;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Answer.Unreachable;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

}
