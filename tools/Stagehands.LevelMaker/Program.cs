/*
 * Turns the arguments into settings, has the set made with the game's own balance lab and prints
 * its table; a MakerException ends the run as one line on standard error and exit code 1.
 */
using Stagehands.LevelMaker.Proving;

namespace Stagehands.LevelMaker;

/// <summary>Entry point: make the set, print its table.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = MakerCommandLine.Parse(args, Console.Out, Console.Error, out int exitCode);
        if (parsed is not { } p) return exitCode;
        try
        {
            var set = new LevelSetMaker(p.Settings, new BalanceLabRunner(p.Workers), Console.Error).Make();
            Console.Out.Write(SummaryTable.Format(set, p.Workers));
            return 0;
        }
        catch (MakerException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
