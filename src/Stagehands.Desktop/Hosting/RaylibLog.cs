using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Stagehands.Desktop.Hosting;

/// <summary>
/// Sends raylib's own messages to standard error. Raylib prints to standard output by default, where they would mix
/// with the lines a run prints for scripts (<c>frames=… mean_ms=…</c>, the autoplay lines).
/// </summary>
internal static unsafe partial class RaylibLog
{
    private static bool s_installed;

    /// <summary>Installs the callback (once); call before the window opens.</summary>
    public static void ToStandardError()
    {
        if (s_installed) return;
        s_installed = true;
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        // raylib hands over printf arguments; the C library formats them (args is the va_list as C passes it on).
        const int Size = 1024;
        byte* text = stackalloc byte[Size];
        string message;
        try
        {
            int length = Format(text, Size, format, args);
            if (length < 0) return;
            message = Encoding.UTF8.GetString(text, Math.Min(length, Size - 1));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library where we looked: the message unformatted is better than none (or a crash in raylib's call).
            message = new string(format);
        }
        Console.Error.WriteLine($"raylib: {Name((TraceLogLevel)level)}: {message}");
    }

    private static string Name(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => "warning",
        TraceLogLevel.Error => "error",
        TraceLogLevel.Fatal => "fatal",
        TraceLogLevel.Debug => "debug",
        TraceLogLevel.Trace => "trace",
        _ => "info",
    };

    /// <summary>Formats into <paramref name="buffer"/>; the length the whole text needs, or below 0 when it cannot.</summary>
    private static int Format(byte* buffer, int size, sbyte* format, sbyte* args)
    {
        if (OperatingSystem.IsWindows())
        {
            // The C runtime every Windows has: its _vsnprintf says -1 when the text is cut, and then ends it nowhere.
            int n = FormatWindows(buffer, (nuint)(size - 1), format, args);
            buffer[size - 1] = 0;
            return n < 0 ? size - 1 : n;
        }
        return OperatingSystem.IsMacOS() ? FormatMac(buffer, (nuint)size, format, args) : FormatLinux(buffer, (nuint)size, format, args);
    }

    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    private static partial int FormatLinux(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt.dll", EntryPoint = "_vsnprintf")]
    private static partial int FormatWindows(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("/usr/lib/libSystem.B.dylib", EntryPoint = "vsnprintf")]
    private static partial int FormatMac(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
