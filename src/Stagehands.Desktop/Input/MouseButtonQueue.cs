using System.Numerics;

namespace Stagehands.Desktop.Input;

/// <summary>One press or release of the left mouse button, with the cursor where it happened (window pixels).</summary>
internal readonly record struct MouseButtonEvent(bool Down, Vector2 Position);

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system delivered them.
/// raylib keeps only the button's state and compares it once per frame, so a press and its release that arrive
/// between two frames (a quick touchpad tap, <c>xdotool click</c>) leave no trace there. So we listen where the
/// system hands the window its mouse events, each system its own way, and pass every event on unchanged:
/// on Linux in GLFW's mouse-button callback (<see cref="GlfwButtonHook"/>), on Windows in the window procedure
/// (<see cref="WindowProcedureHook"/>). On macOS raylib's handle is the Cocoa window, not GLFW's, and AppKit's
/// event monitor would take Objective-C blocks made by hand: there <see cref="Installed"/> stays false and the
/// window polls the button state as before.
/// </summary>
internal static class MouseButtonQueue
{
    private const int Capacity = 64;

    private static readonly MouseButtonEvent[] s_events = new MouseButtonEvent[Capacity];
    private static int s_head, s_count;

    /// <summary>A hook is in place: presses and releases are queued.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts this system's hook in place after the window has opened; false (and nothing changed) where it cannot.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        Installed = OperatingSystem.IsWindows() ? WindowProcedureHook.Install()
            : OperatingSystem.IsLinux() && GlfwButtonHook.Install();
        s_head = s_count = 0;
        return Installed;
    }

    /// <summary>Gives raylib its own handler back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        if (OperatingSystem.IsWindows()) WindowProcedureHook.Uninstall();
        else GlfwButtonHook.Uninstall();
        Installed = false;
        s_count = 0;
    }

    /// <summary>The oldest queued event; false when the queue is empty.</summary>
    public static bool TryDequeue(out MouseButtonEvent e)
    {
        if (s_count == 0)
        {
            e = default;
            return false;
        }
        e = s_events[s_head];
        s_head = (s_head + 1) % Capacity;
        s_count--;
        return true;
    }

    /// <summary>Drops what is queued (events that came while the game did not listen).</summary>
    public static void Clear() => s_count = 0;

    /// <summary>Called by the hooks, on the window's thread, as each event arrives.</summary>
    public static void Add(bool down, Vector2 position)
    {
        // A full queue means nobody has read it for 64 events: the oldest goes.
        if (s_count == Capacity)
        {
            s_head = (s_head + 1) % Capacity;
            s_count--;
        }
        s_events[(s_head + s_count) % Capacity] = new MouseButtonEvent(down, position);
        s_count++;
    }
}
