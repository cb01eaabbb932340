using System.Text;

namespace Stagehands.Engine.Services;

/// <summary>
/// A writer over another whose failures are kept instead of thrown: a console write that fails (standard output on
/// a full disk, a closed pipe) must not stop a run that is saving progress. <see cref="Failure"/> tells the program,
/// at its end, that what it printed did not all arrive.
/// </summary>
public sealed class GuardedWriter(TextWriter inner) : TextWriter
{
    /// <summary>Why the first write that failed did, or null while every write has gone through.</summary>
    public string? Failure { get; private set; }

    /// <inheritdoc />
    public override Encoding Encoding => inner.Encoding;

    /// <inheritdoc />
    public override string NewLine
    {
        get => inner.NewLine;
#pragma warning disable CS8765 // the base allows null, meaning the default; so does the writer inside
        set => inner.NewLine = value;
#pragma warning restore CS8765
    }

    /// <inheritdoc />
    public override void Write(char value)
    {
        try
        {
            inner.Write(value);
        }
        catch (Exception e) when (Keep(e)) { }
    }

    /// <inheritdoc />
    public override void Write(string? value)
    {
        try
        {
            inner.Write(value);
        }
        catch (Exception e) when (Keep(e)) { }
    }

    /// <inheritdoc />
    public override void Write(char[] buffer, int index, int count)
    {
        try
        {
            inner.Write(buffer, index, count);
        }
        catch (Exception e) when (Keep(e)) { }
    }

    /// <inheritdoc />
    public override void WriteLine(string? value)
    {
        try
        {
            inner.WriteLine(value);
        }
        catch (Exception e) when (Keep(e)) { }
    }

    /// <inheritdoc />
    public override void Flush()
    {
        try
        {
            inner.Flush();
        }
        catch (Exception e) when (Keep(e)) { }
    }

    // Keeps the first failure of a write that could not go through; anything else is a fault of ours and goes on up.
    private bool Keep(Exception e)
    {
        if (e is not (IOException or ObjectDisposedException or UnauthorizedAccessException)) return false;
        Failure ??= e.Message.TrimEnd('.', ' ');
        return true;
    }
}
