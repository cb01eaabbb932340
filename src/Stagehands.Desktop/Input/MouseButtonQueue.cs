using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Input;

/// <summary>One press or release of the left mouse button, with the cursor where it happened (window pixels).</summary>
internal readonly record struct MouseButtonEvent(bool Down, Vector2 Position);

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system delivered them.
/// raylib keeps only the button's state and compares it once per frame, so a press and its release that arrive
/// between two frames (a quick touchpad tap, <c>xdotool click</c>) leave no trace there. Its window keeps GLFW's
/// callbacks in a block of function pointers inside the window structure; we put ours in the mouse-button slot,
/// queue the event and pass it on to raylib's own callback, so raylib sees exactly what it saw before.
/// GLFW's setter is not exported from raylib's library, hence the slot: it is found by the block's shape (which
/// callbacks raylib sets, all pointing into its own library) and used only when exactly one place matches.
/// Otherwise <see cref="Installed"/> stays false and the window polls the button state as before.
/// </summary>
internal static unsafe class MouseButtonQueue
{
    // GLFW 3.4's window callbacks, in declaration order: pos, size, close, refresh, focus, iconify, maximize,
    // framebuffer size, content scale, mouse button, cursor pos, cursor enter, scroll, key, char, char mods, drop.
    // raylib sets the ones marked Set and leaves the Unset ones empty; content scale is set only for high-DPI windows.
    private enum Slot : byte { Set, Unset, Either }

    private static readonly Slot[] s_block =
    [
        Slot.Set, Slot.Set, Slot.Unset, Slot.Unset, Slot.Set, Slot.Set, Slot.Set, Slot.Unset, Slot.Either,
        Slot.Set, Slot.Set, Slot.Set, Slot.Set, Slot.Set, Slot.Set, Slot.Unset, Slot.Set,
    ];

    private const int MouseButtonIndex = 9;

    // The window structure holds far more than this (GLFW's key-press times alone are 2 KB after the callbacks),
    // so reading this many pointers from its start stays inside it.
    private const int SearchSlots = 200;

    private const int Capacity = 64;
    private const int LeftButton = 0;
    private const int Press = 1;

    private static readonly MouseButtonEvent[] s_events = new MouseButtonEvent[Capacity];
    private static int s_head, s_count;
    private static nint* s_slot;
    private static nint s_original;

    /// <summary>The hook is in place: presses and releases are queued.</summary>
    public static bool Installed => s_slot != null;

    /// <summary>Puts the hook in place after the window has opened; false (and nothing changed) where it cannot.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false; // elsewhere raylib's window handle is not GLFW's window
        var window = (nint*)GetWindowHandle();
        if (window == null) return false;
        nint library = LibraryBase();
        if (library == 0) return false;
        int found = -1;
        for (int start = 0; start + s_block.Length <= SearchSlots; start++)
        {
            if (!Matches(window + start, library)) continue;
            if (found >= 0) return false; // two places fit: too unsure to touch either
            found = start;
        }
        if (found < 0) return false;
        s_slot = window + found + MouseButtonIndex;
        s_original = *s_slot;
        s_head = s_count = 0;
        *s_slot = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
        return true;
    }

    /// <summary>Gives raylib its own callback back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        *s_slot = s_original;
        s_slot = null;
        s_original = 0;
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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // raylib first, so its state (and the cursor position read below) is what it would have been.
        ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)s_original)(window, button, action, mods);
        if (button != LeftButton) return;
        // A full queue means nobody has read it for 64 events: the oldest goes.
        if (s_count == Capacity)
        {
            s_head = (s_head + 1) % Capacity;
            s_count--;
        }
        s_events[(s_head + s_count) % Capacity] = new MouseButtonEvent(action == Press, GetMousePosition());
        s_count++;
    }

    private static bool Matches(nint* block, nint library)
    {
        for (int i = 0; i < s_block.Length; i++)
        {
            nint p = block[i];
            switch (s_block[i])
            {
                case Slot.Set when p == 0 || LibraryOf(p) != library:
                case Slot.Unset when p != 0:
                case Slot.Either when p != 0 && LibraryOf(p) != library:
                    return false;
            }
        }
        return true;
    }

    /// <summary>The base address of raylib's loaded library.</summary>
    private static nint LibraryBase()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out nint handle)) return 0;
        return NativeLibrary.TryGetExport(handle, "InitWindow", out nint export) ? LibraryOf(export) : 0;
    }

    private static nint LibraryOf(nint address) => dladdr(address, out var info) != 0 ? info.Base : 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}
