using System.Diagnostics;
using System.Globalization;
using Stagehands.Game.Content;
using Stagehands.Game.Content.Layouts;

namespace Stagehands.Play.Lab;

/// <summary>
/// The balance lab: plays every level of a grid (layouts × computer levels × seeds) in worker processes, one per
/// job slot, each level on a fresh game, and prints one table per layout. Workers take the next level as soon as
/// they are free; the table does not depend on which worker played what.
/// </summary>
public sealed class BalanceLab
{
    private readonly BalanceResult?[] _results;
    private int _next;
    private string? _failure;

    /// <summary>A lab for <paramref name="jobs"/>, played with <paramref name="settings"/> by up to <paramref name="workers"/> workers.</summary>
    public BalanceLab(IReadOnlyList<BalanceJob> jobs, BalanceSettings settings, int workers)
    {
        Jobs = jobs;
        Settings = settings;
        Workers = Math.Clamp(workers, 1, Math.Max(1, jobs.Count));
        _results = new BalanceResult?[jobs.Count];
    }

    /// <summary>The levels the lab plays, in the order of its results.</summary>
    public IReadOnlyList<BalanceJob> Jobs { get; }

    /// <summary>How every level is played.</summary>
    public BalanceSettings Settings { get; }

    /// <summary>Worker processes playing at once (never more than there are levels).</summary>
    public int Workers { get; }

    /// <summary>Every job of the grid, layout by layout, level by level, seed by seed.</summary>
    public static List<BalanceJob> Grid(IReadOnlyList<int> layouts, IReadOnlyList<int> computerLevels, int seeds, int firstSeed)
    {
        var jobs = new List<BalanceJob>(layouts.Count * computerLevels.Count * seeds);
        foreach (int layout in layouts)
            foreach (int level in computerLevels)
                for (int s = 0; s < seeds; s++) jobs.Add(new BalanceJob(layout, level, firstSeed + s));
        return jobs;
    }

    /// <summary>Plays the grid and writes the tables to <paramref name="output"/>; 1 with one line on <paramref name="error"/> when a worker fails.</summary>
    public int Run(TextWriter output, TextWriter error)
    {
        long start = Stopwatch.GetTimestamp();
        var results = Play(out string? failure);
        if (results == null)
        {
            error.WriteLine(failure);
            return 1;
        }
        var names = LayoutFiles.ReadAll(ContentPaths.DefaultResourcesRoot, [], Settings.LevelsFolder).Select(l =>
            string.Create(CultureInfo.InvariantCulture, $"{l.File}, {l.Stages.Count} stage{(l.Stages.Count == 1 ? "" : "s")}")).ToList();
        output.Write(BalanceTable.Format(BalanceTable.Rows(results), names, Settings.Describe()));
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        double played = results.Sum(r => (double)r.Seconds);
        error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"balance: {Jobs.Count} levels in {wall:0} s with {Workers} workers; {played:0} game s of levels, {played / wall / Workers:0} per wall second per worker"));
        return 0;
    }

    /// <summary>
    /// Plays the grid: one result per job, in the grid's order; null, with the first worker's fault in
    /// <paramref name="failure"/>, when a worker failed.
    /// </summary>
    public IReadOnlyList<BalanceResult>? Play(out string? failure)
    {
        var threads = new Thread[Workers];
        for (int i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(WorkerLoop) { IsBackground = true, Name = "balance worker " + i };
            threads[i].Start();
        }
        foreach (var t in threads) t.Join();
        failure = _failure;
        return failure == null ? _results.Select(r => r!.Value).ToList() : null;
    }

    // One worker process, fed one job at a time until the grid is done or something failed.
    private void WorkerLoop()
    {
        using var process = StartWorker();
        if (process == null) return;
        // Read as it comes, so a worker that writes to its error stream never blocks on a full pipe.
        string lastError = "no message";
        process.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) lastError = e.Data; };
        process.BeginErrorReadLine();
        try
        {
            while (Volatile.Read(ref _failure) == null)
            {
                int index = Interlocked.Increment(ref _next) - 1;
                if (index >= Jobs.Count) break;
                var job = Jobs[index];
                process.StandardInput.WriteLine(job.ToLine());
                process.StandardInput.Flush();
                string? line = process.StandardOutput.ReadLine();
                if (!BalanceResult.TryParse(line, out var result) || result.Job != job)
                {
                    Fail($"balance: a worker gave no result for layout {job.Layout}, computer level {job.ComputerLevel}, seed {job.Seed} ({WorkerProblem(process, line, lastError)})");
                    break;
                }
                _results[index] = result;
            }
            process.StandardInput.Close();
            process.WaitForExit();
        }
        catch (IOException e)
        {
            Fail("balance: lost a worker: " + e.Message);
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
    }

    private void Fail(string message) => Interlocked.CompareExchange(ref _failure, message, null);

    private static string WorkerProblem(Process process, string? line, string lastError)
    {
        if (line != null) return "it said: " + line;
        process.WaitForExit(5000);
        return process.HasExited ? $"it stopped with exit code {process.ExitCode}: {lastError}" : "it stopped answering";
    }

    // A worker process, or null with the grid failed when none could be started.
    private Process? StartWorker()
    {
        var info = WorkerProgram.StartInfo(out string problem);
        if (info == null)
        {
            Fail("balance: " + problem);
            return null;
        }
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        foreach (string a in Settings.ToArguments()) info.ArgumentList.Add(a);
        // Every method compiled once, fully: the same level then plays the same in every worker, whatever it played before.
        info.Environment["DOTNET_TieredCompilation"] = "0";
        try
        {
            return Process.Start(info) ?? throw new IOException("the process did not start");
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception)
        {
            Fail("balance: could not start a worker: " + e.Message);
            return null;
        }
    }
}
