using Stagehands.Engine.Services;

namespace Stagehands.Engine.Core;

/// <summary>
/// Log messages to standard error and, when set, to a log file in the data folder. Each message is one line: text
/// from outside in it (a file name) is escaped with <see cref="Printable.Line"/>. The file is written only while it
/// is a regular file with one name (<see cref="RegularFile.OpenToAppend"/>); a message that cannot be written
/// anywhere is dropped, never thrown, so logging cannot stop the game.
/// </summary>
public static class Log
{
    private static readonly Lock s_lock = new();

    static Log() => StaticState.Register(static () =>
    {
        FilePath = null;
        ToStandardError = true;
        Written = null;
    });

    /// <summary>The log file, or null for none. Set it through <see cref="UseFile"/>, which checks it first.</summary>
    public static string? FilePath { get; set; }

    /// <summary>Whether messages also go to standard error.</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Told of every message (tests listen here). A new engine host starts with none: listen after creating it.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>An information-level message.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>A warning.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>
    /// Logs to <paramref name="path"/> from now on when nothing is there yet or it is a regular file with one name;
    /// otherwise keeps to standard error and returns why not in a few words ("a symbolic link"). A path the user
    /// may not look at is refused without a word of its own (the saved progress beside it says so).
    /// </summary>
    public static string? UseFile(string path)
    {
        var entry = PathInfo.EntryOf(path);
        FilePath = null;
        if (entry.Kind == PathKind.Denied) return null;
        string? refusal = RegularFile.Refusal(entry);
        if (refusal == null) FilePath = path;
        return refusal;
    }

    private static void Write(LogLevel level, string message)
    {
        string line = Printable.Line(level == LogLevel.Warning ? "warning: " + message : message);
        lock (s_lock)
        {
            if (ToStandardError) WriteToStandardError(line);
            if (FilePath != null) AppendToFile(FilePath, line);
        }
        Written?.Invoke(level, message);
    }

    private static void WriteToStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Standard error is gone or full; the game goes on without it.
        }
    }

    private static void AppendToFile(string path, string line)
    {
        // Opened for each message, so two games on one folder each append whole lines; checked each time, since the
        // file can be replaced by something else while the game runs.
        var stream = RegularFile.OpenToAppend(path, out string? refusal);
        if (stream == null)
        {
            FilePath = null; // one failure is enough; keep logging to standard error only
            if (ToStandardError) WriteToStandardError($"warning: the log {Printable.Line(path)} is no longer written ({refusal}).");
            return;
        }
        try
        {
            using var writer = new StreamWriter(stream);
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FilePath = null;
        }
        finally
        {
            stream.Dispose();
        }
    }
}
