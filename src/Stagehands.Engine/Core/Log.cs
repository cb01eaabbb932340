namespace Stagehands.Engine.Core;

/// <summary>Log messages to standard error and, when set, to a log file in the data folder.</summary>
public static class Log
{
    private static readonly Lock s_lock = new();

    static Log() => StaticState.Register(static () =>
    {
        FilePath = null;
        ToStandardError = true;
        Written = null;
    });

    /// <summary>The log file, or null for none.</summary>
    public static string? FilePath { get; set; }

    /// <summary>Whether messages also go to standard error.</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Told of every message (tests listen here). A new engine host starts with none: listen after creating it.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>An information-level message.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>A warning.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    private static void Write(LogLevel level, string message)
    {
        string line = level == LogLevel.Warning ? "warning: " + message : message;
        lock (s_lock)
        {
            if (ToStandardError) Console.Error.WriteLine(line);
            if (FilePath != null)
            {
                try
                {
                    File.AppendAllText(FilePath, line + Environment.NewLine);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    FilePath = null; // one failure is enough; keep logging to stderr only
                }
            }
        }
        Written?.Invoke(level, message);
    }
}
