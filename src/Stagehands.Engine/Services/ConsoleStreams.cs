using System.Runtime.InteropServices;

namespace Stagehands.Engine.Services;

/// <summary>
/// Makes the process's standard streams safe for a program that runs for a while and keeps files of its own. A
/// standard stream the program was started without (<c>2&gt;&amp;-</c>) is opened on /dev/null first: otherwise the
/// next file the program opens takes its number, and whatever is printed to that stream, by us or by a library,
/// lands in that file. Then standard output and standard error are wrapped in <see cref="GuardedWriter"/>s, so a
/// write that fails never stops the run.
/// </summary>
public static partial class ConsoleStreams
{
    /// <summary>What a run exits with when it did its work but its results could not be written out.</summary>
    public const int ResultsUnwrittenExitCode = 1;

    /// <summary>Call first thing in Main: the guarded standard output and standard error, also set as the console's.</summary>
    public static (GuardedWriter Output, GuardedWriter Error) Guard()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) OpenMissingStandardStreams();
        var output = new GuardedWriter(Console.Out);
        var error = new GuardedWriter(Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        return (output, error);
    }

    /// <summary>
    /// <paramref name="exitCode"/>, unless it says the run went well and its results did not reach standard output:
    /// then one line on standard error says so, and the run exits with <see cref="ResultsUnwrittenExitCode"/>.
    /// </summary>
    public static int Outcome(int exitCode, GuardedWriter output, TextWriter error)
    {
        output.Flush();
        if (exitCode != 0 || output.Failure == null) return exitCode;
        error.WriteLine($"The results could not be written to standard output ({output.Failure}).");
        return ResultsUnwrittenExitCode;
    }

    private static void OpenMissingStandardStreams()
    {
        try
        {
            for (int stream = 0; stream <= 2; stream++)
            {
                if (GetDescriptorFlags(stream, GetFlags) != -1) continue;
                int opened = Open("/dev/null", ReadWrite);
                if (opened < 0) return;
                if (opened != stream)
                {
                    Duplicate(opened, stream);
                    Close(opened);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library by that name here: the streams stay as they came.
        }
    }

    private const int GetFlags = 1;  // F_GETFD
    private const int ReadWrite = 2; // O_RDWR

    [LibraryImport("libc", EntryPoint = "fcntl")]
    private static partial int GetDescriptorFlags(int descriptor, int command);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Duplicate(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
