using Stagehands.Engine.Services;

namespace Stagehands.Lab;

/// <summary>Entry point: parse the command line, check the layouts, play the grid, print its tables.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A grid plays for minutes: a full disk or a closed pipe on the console must not end it unseen.
        var (output, error) = ConsoleStreams.Guard();
        int exitCode = LabCommandLine.Run(args, output, error);
        return ConsoleStreams.Outcome(exitCode, output, error);
    }
}
