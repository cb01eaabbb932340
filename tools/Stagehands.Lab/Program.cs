using Stagehands.Engine.Services;
using Stagehands.Terminal;

namespace Stagehands.Lab;

/// <summary>Entry point: parse the command line, check the layouts, play the grid (its progress on standard error), print its tables.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A grid plays for minutes: a full disk or a closed pipe on the console must not end it unseen.
        var (output, error) = ConsoleStreams.Guard();
        int exitCode = LabCommandLine.Run(args, output, error, StandardErrorProgress.Open(error));
        return ConsoleStreams.Outcome(exitCode, output, error);
    }
}
