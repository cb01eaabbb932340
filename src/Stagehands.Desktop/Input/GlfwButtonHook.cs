using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Input;

/// <summary>
/// The Linux hook of <see cref="MouseButtonQueue"/>. There raylib's window handle is GLFW's window structure, which
/// keeps GLFW's callbacks in a block of function pointers; we put ours in the mouse-button slot, queue the event and
/// pass it on to raylib's own callback, so raylib sees exactly what it saw before.
/// GLFW's setter is not exported from raylib's library, hence the slot: it is found by the block's shape (which
/// callbacks raylib sets, all pointing into its own library) and used only when exactly one place matches.
/// </summary>
internal static unsafe class GlfwButtonHook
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

    private const int LeftButton = 0;
    private const int Press = 1;

    private static nint* s_slot;
    private static nint s_original;

    /// <summary>Puts the hook in place after the window has opened; false (and nothing changed) where it cannot.</summary>
    public static bool Install()
    {
        if (s_slot != null) return true;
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
        *s_slot = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
        return true;
    }

    /// <summary>Gives raylib its own callback back.</summary>
    public static void Uninstall()
    {
        if (s_slot == null) return;
        *s_slot = s_original;
        s_slot = null;
        s_original = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // raylib first, so its state (and the cursor position read below) is what it would have been.
        ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)s_original)(window, button, action, mods);
        if (button == LeftButton) MouseButtonQueue.Add(action == Press, GetMousePosition());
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
