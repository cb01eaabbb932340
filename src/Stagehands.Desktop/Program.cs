/*
 * Turns the arguments into the process exit code: when parsing yields no options, the parser's own
 * code is returned and GameLauncher.Run is skipped.
 */
using Stagehands.Desktop.Cli;
using Stagehands.Desktop.Hosting;

namespace Stagehands.Desktop;

/// <summary>Entry point: parse the command line, then play.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLineOptions.Parse(args, Console.Out, Console.Error, out int exitCode);
        return options == null ? exitCode : GameLauncher.Run(options, Console.Out, Console.Error);
    }
}
