using System.CommandLine;
using System.CommandLine.Parsing;
using Stagehands.Engine.Core;

namespace Stagehands.Play.CommandLine;

/// <summary>How our command lines answer: a bad option is one line per fault, then the usage, and exit code 2.</summary>
public static class Usage
{
    /// <summary>The exit code after a bad option, broken content or anything else a person can mend.</summary>
    public const int ExitCode = 2;

    /// <summary>
    /// Parses <paramref name="args"/> with <paramref name="root"/>: the result to run with, or null with
    /// <paramref name="exitCode"/> set, 0 after --help (printed to <paramref name="output"/>) and <see cref="ExitCode"/>
    /// after a bad option (its line, a blank line and the usage on <paramref name="error"/>).
    /// </summary>
    public static ParseResult? Parse(RootCommand root, IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var result = root.Parse(args, ParserConfiguration);
        var faults = Faults(result);
        if (faults.Count > 0)
        {
            // One line per fault first, then the usage, so the first line says what is wrong; a value that holds a
            // newline or a control character is shown escaped, so each fault stays one line.
            foreach (var fault in faults) error.WriteLine(Printable.Line(fault));
            error.WriteLine();
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            exitCode = ExitCode;
            return null;
        }
        if (result.Action != null)
        {
            // --help or --version: the library's own action prints it.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        exitCode = 0;
        return result;
    }

    /// <summary>A command line's root: <paramref name="description"/> heads its usage.</summary>
    public static RootCommand Root(string description)
    {
        var root = new RootCommand(description);
        // No "[suggest]" or "[diagram]": a word in brackets is refused like any other unknown word.
        root.Directives.Clear();
        return root;
    }

    // No response files: "@name" is an ordinary word (a folder may be called "@saves"), and reading one would open
    // whatever it names, a pipe or /dev/zero included.
    private static readonly ParserConfiguration ParserConfiguration = new() { ResponseFileTokenReplacer = null };

    // The parser's errors, after the words it took for directives ("[suggest]" first on the line): our command lines
    // have none, and the parser would drop them without a word.
    private static List<string> Faults(ParseResult result)
    {
        var faults = new List<string>();
        foreach (var token in result.Tokens)
            if (token.Type == TokenType.Directive) faults.Add($"Unrecognized command or argument '{token.Value}'.");
        foreach (var e in result.Errors) faults.Add(e.Message);
        return faults;
    }

    /// <summary>True when <paramref name="option"/> was given and read without a fault (a check of how options combine reads it so).</summary>
    public static bool IsOn(CommandResult r, Option<bool> option) =>
        r.GetResult(option) is { } given && !given.Errors.Any() && r.GetValue(option);

    /// <summary>True when <paramref name="option"/> was given at all, whatever its value.</summary>
    public static bool IsGiven(CommandResult r, Option option) => r.GetResult(option) != null;
}
