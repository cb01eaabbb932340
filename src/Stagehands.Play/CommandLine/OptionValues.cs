using System.CommandLine.Parsing;
using System.Globalization;
using Stagehands.Engine.Services;

namespace Stagehands.Play.CommandLine;

/// <summary>
/// Parsers for option values, one per kind of value. Set one as an option's <c>CustomParser</c>:
/// <code>new Option&lt;int?&gt;("--levels") { CustomParser = OptionValues.WholeNumber(1, int.MaxValue) }</code>
/// A bad value becomes one error naming the option, what it accepts and what it got
/// ("--levels expects a whole number from 1 to 2147483647 (got '1.5')."); the command line then prints the usage
/// and exits with <see cref="Usage.ExitCode"/> before anything runs. Each parser returns null for
/// a bad value, so an option using one is declared nullable and its default applied where it is read.
/// </summary>
public static class OptionValues
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, in plain digits with an optional sign.</summary>
    public static Func<ArgumentResult, int?> WholeNumber(int min, int max) => r =>
    {
        string text = Text(r);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        return Fail<int>(r, $"expects a whole number from {Show(min)} to {Show(max)}");
    };

    /// <summary>
    /// A finite number of seconds from <paramref name="min"/> to <paramref name="max"/>, compared as the game keeps it
    /// (a float), so a value that rounds below the floor (1e-50 to 0) is refused too.
    /// </summary>
    public static Func<ArgumentResult, float?> Seconds(float min, float max) => r =>
    {
        string text = Text(r);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s)
            && double.IsFinite(s) && (float)s >= min && (float)s <= max)
        {
            return (float)s;
        }
        return Fail<float>(r, $"expects a number of seconds from {Show(min)} to {Show(max)}");
    };

    /// <summary>A number of seconds as <see cref="Seconds"/> reads it, or <paramref name="word"/> exactly as written.</summary>
    public static Func<ArgumentResult, SecondsOrWord?> SecondsOr(string word, float min, float max) => r =>
    {
        string text = Text(r);
        if (text == word) return new SecondsOrWord(0f, IsWord: true);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s) && (float)s >= min && (float)s <= max)
            return new SecondsOrWord((float)s, IsWord: false);
        r.AddError(Message(r, $"expects a number of seconds from {Show(min)} to {Show(max)}, or {word}"));
        return null;
    };

    /// <summary>
    /// A list of whole numbers from <paramref name="min"/> to <paramref name="max"/>: items separated by commas, each a
    /// number or a range "A-B" (A at most B), at most <paramref name="most"/> numbers in all. Given back in the order
    /// written, each number once.
    /// </summary>
    public static Func<ArgumentResult, IReadOnlyList<int>?> WholeNumbers(int min, int max, int most) => r =>
    {
        var list = new List<int>();
        var seen = new HashSet<int>();
        foreach (string item in Text(r).Split(','))
        {
            int dash = item.Length > 1 ? item.IndexOf('-', 1) : -1;
            string first = dash > 0 ? item[..dash] : item;
            string last = dash > 0 ? item[(dash + 1)..] : item;
            if (!TryWhole(first, min, max, out int a) || !TryWhole(last, min, max, out int b) || b < a)
                return FailList(r, $"expects whole numbers from {Show(min)} to {Show(max)}, as a list like 1,15,30 or a range like 0-4");
            if ((long)b - a >= most) return FailList(r, $"expects at most {Show(most)} numbers");
            for (int n = a; ; n++)
            {
                if (seen.Add(n)) list.Add(n);
                if (list.Count > most) return FailList(r, $"expects at most {Show(most)} numbers");
                if (n == b) break;
            }
        }
        return list;
    };

    private static IReadOnlyList<int>? FailList(ArgumentResult r, string expectation)
    {
        r.AddError(Message(r, expectation));
        return null;
    }

    private static bool TryWhole(string text, int min, int max, out int n) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n) && n >= min && n <= max;

    /// <summary>One of <paramref name="words"/>, exactly as written there.</summary>
    public static Func<ArgumentResult, string?> OneOf(params string[] words) => r =>
    {
        string text = Text(r);
        if (Array.IndexOf(words, text) >= 0) return text;
        return FailText(r, "expects one of " + string.Join(", ", words));
    };

    /// <summary>A folder that exists, or that can be made because the nearest existing path on the way is a folder.</summary>
    public static Func<ArgumentResult, string?> Folder() => r =>
    {
        string text = Text(r);
        if (!TryFullPath(text, out string full)) return FailText(r, "expects a folder path");
        var kind = PathInfo.KindOf(full);
        switch (kind)
        {
            case PathKind.Folder: return text;
            case PathKind.Denied: return FailText(r, "expects a folder this user can reach", ", permission denied");
            case PathKind.Missing: break;
            default: return FailText(r, "expects a folder", ", which is a file");
        }
        string? cannot = CannotMakeFolder(Path.GetDirectoryName(full));
        return cannot == null ? text : FailText(r, "expects a folder that exists or can be made", cannot);
    };

    /// <summary>A folder that exists and whose files can be listed (one to read from).</summary>
    public static Func<ArgumentResult, string?> ExistingFolder() => r =>
    {
        string text = Text(r);
        if (!TryFullPath(text, out string full)) return FailText(r, "expects a folder path");
        return PathInfo.KindOf(full) switch
        {
            PathKind.Folder => CannotList(full) is { } why ? FailText(r, "expects a folder this user can read", why) : text,
            PathKind.Missing => FailText(r, "expects a folder that exists", ", which does not"),
            PathKind.Denied => FailText(r, "expects a folder this user can read", ", permission denied"),
            _ => FailText(r, "expects a folder", ", which is a file"),
        };
    };

    /// <summary>
    /// A file to write: a path that is not a folder, names a regular file or nothing yet, and whose folder exists or
    /// can be made. Whether the folder lets us write is found out when the file is opened.
    /// </summary>
    public static Func<ArgumentResult, string?> OutputFile() => r =>
    {
        string text = Text(r);
        if (!TryFullPath(text, out string full) || text.EndsWith('/') || text.EndsWith(Path.DirectorySeparatorChar))
            return FailText(r, "expects a file path");
        switch (PathInfo.KindOf(full))
        {
            case PathKind.Folder: return FailText(r, "expects a file path", ", which is a folder");
            case PathKind.Other: return FailText(r, "expects a regular file or a new one", ", which is a device or a pipe");
            case PathKind.Denied: return FailText(r, "expects a file in a folder this user can reach", ", permission denied");
        }
        string? cannot = CannotMakeFolder(Path.GetDirectoryName(full));
        return cannot == null ? text : FailText(r, "expects a file in a folder that exists or can be made", cannot);
    };

    // Why the folder's entries cannot be listed (", permission denied"), or null when they can.
    private static string? CannotList(string folder)
    {
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(folder).GetEnumerator();
            entries.MoveNext();
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return ", permission denied";
        }
        catch (IOException e)
        {
            return ", " + e.Message.TrimEnd('.', ' ');
        }
    }

    // Why a folder cannot exist at this path, or null when it exists or can be made.
    private static string? CannotMakeFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder)) return null;
        var nearest = PathInfo.NearestExisting(folder);
        if (nearest is not { } found || found.Kind == PathKind.Folder) return null;
        return found.Kind == PathKind.Denied ? $"; '{found.Path}' cannot be reached (permission denied)" : $"; '{found.Path}' is not a folder";
    }

    private static bool TryFullPath(string text, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(text) || text.Contains('\0')) return false;
        try
        {
            full = Path.GetFullPath(text);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    private static string Text(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    private static T? Fail<T>(ArgumentResult r, string expectation) where T : struct
    {
        r.AddError(Message(r, expectation));
        return null;
    }

    private static string? FailText(ArgumentResult r, string expectation, string why = "")
    {
        r.AddError(Message(r, expectation, why));
        return null;
    }

    // "--name expects … (got 'text'…)." with why, when given, right after the value.
    private static string Message(ArgumentResult r, string expectation, string why = "")
    {
        string name = r.Parent is OptionResult o ? o.Option.Name : r.Argument.Name;
        return $"{name} {expectation} (got '{Text(r)}'{why}).";
    }

    private static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Show(int v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A value that is a number of seconds or, when <see cref="IsWord"/>, the one word the option also takes.</summary>
public readonly record struct SecondsOrWord(float Seconds, bool IsWord);
