namespace Stagehands.Engine.Core;

/// <summary>Severity of a log message.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,

    /// <summary>Something went wrong but the game goes on.</summary>
    Warning,
}
