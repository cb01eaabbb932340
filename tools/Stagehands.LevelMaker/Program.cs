using Stagehands.Engine.Core;
using Stagehands.Engine.Services;
using Stagehands.LevelMaker.Proving;
using Stagehands.Terminal;

namespace Stagehands.LevelMaker;

/// <summary>Entry point: make the set (its log and progress on standard error), print its table.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The making takes minutes: a full disk or a closed pipe on the console must not end it.
        var (output, error) = ConsoleStreams.Guard();
        var parsed = MakerCommandLine.Parse(args, output, error, out int exitCode);
        if (parsed is { } p) exitCode = Make(p.Settings, p.Workers, p.OrderOnly, output, error);
        return ConsoleStreams.Outcome(exitCode, output, error);
    }

    private static int Make(MakerSettings settings, int workers, bool orderOnly, TextWriter output, TextWriter error)
    {
        try
        {
            using var lab = new BalanceLabRunner(workers, error, StandardErrorProgress.Open(error));
            if (settings.LikenessOnly)
            {
                output.Write(LikenessReport.Make(settings.LevelsFolder, settings.LikenessSeeds, lab, error));
                return 0;
            }
            var set = orderOnly ? new SetOrderer(settings, lab).Order() : new LevelSetMaker(settings, lab, error).Make();
            output.Write(SummaryTable.Format(set, workers));
            return 0;
        }
        catch (MakerException e)
        {
            foreach (string line in e.Message.Split('\n')) error.WriteLine(Printable.Line(line));
            return e.ExitCode;
        }
    }
}
