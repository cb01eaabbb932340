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
        int length = FormatC(text, Size, format, args);
        if (length < 0) return;
        string message = Encoding.UTF8.GetString(text, Math.Min(length, Size - 1));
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

    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    private static partial int FormatC(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
