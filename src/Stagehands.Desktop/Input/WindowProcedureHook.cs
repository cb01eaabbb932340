using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Input;

/// <summary>
/// The Windows hook of <see cref="MouseButtonQueue"/>: the documented way to see a window's messages before its
/// owner does is to subclass it, replacing its window procedure (<c>SetWindowLongPtrW</c> with <c>GWLP_WNDPROC</c>).
/// raylib's window handle there is the window's HWND. Ours queues each left-button press and release, with the
/// cursor position the message carries, and hands every message to GLFW's procedure through
/// <c>CallWindowProcW</c>, so raylib sees exactly what it saw before.
/// </summary>
internal static unsafe partial class WindowProcedureHook
{
    private const int WindowProcedureIndex = -4; // GWLP_WNDPROC
    private const uint LeftButtonDown = 0x0201;   // WM_LBUTTONDOWN
    private const uint LeftButtonUp = 0x0202;     // WM_LBUTTONUP
    private const uint LeftButtonDouble = 0x0203; // WM_LBUTTONDBLCLK: a second press, where the class asks for them

    private static nint s_window;
    private static nint s_original;

    /// <summary>Subclasses raylib's window after it has opened; false (and nothing changed) where it cannot.</summary>
    public static bool Install()
    {
        if (s_window != 0) return true;
        nint window = (nint)GetWindowHandle();
        if (window == 0) return false;
        nint ours = (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&OnMessage;
        // Set before the swap: a message may arrive the moment ours is in place.
        s_original = GetWindowLongPtrW(window, WindowProcedureIndex);
        if (s_original == 0) return false;
        s_window = window;
        if (SetWindowLongPtrW(window, WindowProcedureIndex, ours) != 0) return true;
        s_window = 0;
        s_original = 0;
        return false;
    }

    /// <summary>Gives the window GLFW's procedure back.</summary>
    public static void Uninstall()
    {
        if (s_window == 0) return;
        SetWindowLongPtrW(s_window, WindowProcedureIndex, s_original);
        s_window = 0;
        s_original = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        if (message is LeftButtonDown or LeftButtonUp or LeftButtonDouble)
        {
            // The position is in the low and high words of lParam, signed, in the window's client pixels.
            var at = new Vector2((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));
            MouseButtonQueue.Add(message != LeftButtonUp, at);
        }
        return CallWindowProcW(s_original, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint GetWindowLongPtrW(nint window, int index);

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
