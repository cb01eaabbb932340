namespace Stagehands.Bench;

/// <summary>Runs one benchmark by name and prints its results as key=value lines.</summary>
public static class Program
{
    // Add a benchmark here: its name on the command line and what runs it (the remaining arguments, exit code).
    private static readonly Dictionary<string, Func<string[], int>> s_benches = new(StringComparer.Ordinal)
    {
        ["physics"] = PhysicsBench.Run,
        ["autoplay"] = AutoplayBench.Run,
        ["draw"] = DrawBench.Run,
    };

    public static int Main(string[] args)
    {
        // With no name: the autoplay frame bench, the one figure we track across changes.
        if (args.Length == 0) return AutoplayBench.Run(args);
        if (!s_benches.TryGetValue(args[0], out var bench))
        {
            Console.Error.WriteLine($"usage: Stagehands.Bench <{string.Join('|', s_benches.Keys)}> [options]");
            return 2;
        }
        return bench(args[1..]);
    }
}
