namespace Stagehands.Desktop.Balance;

/// <summary>A worker process of the lab: reads one job per line, plays it, writes its result line, until input ends.</summary>
internal static class BalanceWorker
{
    public static int Run(BalanceSettings settings, TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            if (!BalanceJob.TryParse(line, out var job))
            {
                output.WriteLine("error: not a job: " + line);
                output.Flush();
                return 1;
            }
            output.WriteLine(LevelRun.Play(job, settings).ToLine());
            output.Flush();
        }
        return 0;
    }
}
