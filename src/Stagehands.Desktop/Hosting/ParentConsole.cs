using System.Runtime.InteropServices;
using System.Text;

namespace Stagehands.Desktop.Hosting;

/// <summary>
/// On Windows the game is a windowed program, so starting it from Explorer opens no console window beside its own;
/// such a program has no standard output unless it is given one. Started from a console (the headless and lab runs),
/// it attaches to that console and prints there. Output redirected to a file or a pipe stays where it was sent, and
/// is written in UTF-8 as on the other systems (the console's code page has no "–" for the lab's tables).
/// </summary>
internal static partial class ParentConsole
{
    private const int StandardOutput = -11; // STD_OUTPUT_HANDLE
    private const int StandardError = -12;  // STD_ERROR_HANDLE
    private const uint AttachParentProcess = 0xFFFFFFFF; // ATTACH_PARENT_PROCESS
    private const uint GenericWrite = 0x40000000;
    private const uint GenericRead = 0x80000000;
    private const uint ShareWrite = 0x2;
    private const uint OpenExisting = 3;

    /// <summary>Call first thing, before anything touches <see cref="Console"/>; does nothing off Windows.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        nint output = GetStdHandle(StandardOutput), error = GetStdHandle(StandardError);
        if ((!IsSet(output) || !IsSet(error)) && AttachConsole(AttachParentProcess))
        {
            // A console handle for each stream that has nowhere to go; a redirected one keeps its file or pipe.
            if (!IsSet(output)) SetStdHandle(StandardOutput, OpenConsoleOutput());
            if (!IsSet(error)) SetStdHandle(StandardError, OpenConsoleOutput());
        }
        // Otherwise there is no console to print to (started from Explorer), or both streams are redirected.
        if (Console.IsOutputRedirected) Console.SetOut(Utf8(Console.OpenStandardOutput()));
        if (Console.IsErrorRedirected) Console.SetError(Utf8(Console.OpenStandardError()));
    }

    private static TextWriter Utf8(Stream stream) =>
        TextWriter.Synchronized(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });

    private static bool IsSet(nint handle) => handle != 0 && handle != -1;

    private static nint OpenConsoleOutput() =>
        CreateFileW("CONOUT$", GenericRead | GenericWrite, ShareWrite, 0, OpenExisting, 0, 0);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
