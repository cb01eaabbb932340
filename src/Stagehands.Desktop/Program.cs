using Stagehands.Desktop.Cli;
using Stagehands.Desktop.Hosting;
using Stagehands.Engine.Services;

namespace Stagehands.Desktop;

/// <summary>Entry point: parse the command line, then play.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // On Windows, the console the game was started from (it is a windowed program there).
        ParentConsole.Attach();
        // A full disk or a closed pipe on the console must not stop a run that is saving progress.
        var (output, error) = ConsoleStreams.Guard();
        var options = CommandLineOptions.Parse(args, output, error, out int exitCode);
        if (options != null) exitCode = GameLauncher.Run(options, output, error);
        return ConsoleStreams.Outcome(exitCode, output, error);
    }
}
