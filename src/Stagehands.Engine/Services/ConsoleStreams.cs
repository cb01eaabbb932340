using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Stagehands.Engine.Services;

/// <summary>
/// Makes the process's standard streams safe for a program that runs for a while and saves as it goes: standard
/// output and standard error are wrapped in <see cref="GuardedWriter"/>s, so a write that fails (a full disk, a
/// closed pipe, a stream the program was started without) never stops the run, and the run can say at its end that
/// its results did not all arrive.
/// </summary>
public static class ConsoleStreams
{
    /// <summary>What a run exits with when it did its work but its results could not be written out.</summary>
    public const int ResultsUnwrittenExitCode = 1;

    /// <summary>Call first thing in Main: the guarded standard output and standard error, also set as the console's.</summary>
    public static (GuardedWriter Output, GuardedWriter Error) Guard()
    {
        var output = new GuardedWriter(StandardOutput());
        var error = new GuardedWriter(Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        return (output, error);
    }

    // .NET's console stream on Linux and macOS drops a write to a pipe whose reader has gone (EPIPE) without a word, so
    // a run piped into a program that quit early would exit 0 with its results lost. Where standard output is a pipe,
    // it is written through a plain stream that reports the failure. Only a pipe: a file may be shared with other
    // processes, and the console stream writes it at the offset they share. Windows keeps the console stream.
    private static TextWriter StandardOutput()
    {
        if (OperatingSystem.IsWindows() || !Console.IsOutputRedirected) return Console.Out;
        FileStream stream;
        try
        {
            stream = new FileStream(new SafeFileHandle(1, ownsHandle: false), FileAccess.Write, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return Console.Out; // closed or not writable: the console stream reports that itself
        }
        if (stream.CanSeek)
        {
            stream.Dispose();
            return Console.Out;
        }
        return TextWriter.Synchronized(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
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
}
