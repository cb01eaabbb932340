using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Stagehands.Game.Content;
using Stagehands.Game.Content.Layouts;
using Stagehands.Play.Progress;

namespace Stagehands.Play.Lab;

/// <summary>
/// The balance lab: plays every level of a grid (layouts × computer levels × seeds) in worker processes, one per
/// job slot, each level on a fresh game, and prints one table per layout. Workers take the next level as soon as
/// they are free; the table does not depend on which worker played what.
/// </summary>
public sealed class BalanceLab
{
    private readonly BalanceResult?[] _results;
    private readonly int[] _silences;
    private readonly ConcurrentQueue<int> _again = new();
    private int _next;
    private string? _failure;

    /// <summary>A lab for <paramref name="jobs"/>, played with <paramref name="settings"/> by up to <paramref name="workers"/> workers.</summary>
    public BalanceLab(IReadOnlyList<BalanceJob> jobs, BalanceSettings settings, int workers)
    {
        Jobs = jobs;
        Settings = settings;
        Workers = Math.Clamp(workers, 1, Math.Max(1, jobs.Count));
        _results = new BalanceResult?[jobs.Count];
        _silences = new int[jobs.Count];
    }

    /// <summary>The levels the lab plays, in the order of its results.</summary>
    public IReadOnlyList<BalanceJob> Jobs { get; }

    /// <summary>How every level is played.</summary>
    public BalanceSettings Settings { get; }

    /// <summary>Worker processes playing at once (never more than there are levels).</summary>
    public int Workers { get; }

    /// <summary>What the lab's progress is called.</summary>
    public string ProgressTitle { get; init; } = "balance";

    /// <summary>
    /// Where the lab takes its workers from and gives them back when the grid is played; null starts new ones and
    /// ends them with the grid.
    /// </summary>
    public WorkerPool? Pool { get; init; }

    /// <summary>
    /// How long a worker may say nothing (no result, no progress report) before it is taken for hung. A worker
    /// reports at least every <see cref="BalanceWorker.ProgressInterval"/> while it plays; starting one and playing
    /// its first frames takes a few seconds.
    /// </summary>
    public static readonly TimeSpan DefaultSilenceLimit = TimeSpan.FromSeconds(60);

    /// <summary>This lab's limit on a worker's silence (<see cref="DefaultSilenceLimit"/> unless set).</summary>
    public TimeSpan SilenceLimit { get; init; } = DefaultSilenceLimit;

    /// <summary>
    /// The most levels one run of the lab plays: about three hours on 15 cores, and the results of every level stay
    /// in memory for the medians. Each of the grid's lists may be long (1000 computer levels, a million seeds), but
    /// their product is what is played.
    /// </summary>
    public const long MaxLevels = 1_000_000;

    /// <summary>
    /// Why a grid of <paramref name="layouts"/> × <paramref name="computerLevels"/> × <paramref name="seeds"/> levels,
    /// seeds from <paramref name="firstSeed"/> on, cannot be played, in one line; null when it can.
    /// </summary>
    public static string? GridProblem(int layouts, int computerLevels, int seeds, int firstSeed)
    {
        long levels = (long)layouts * computerLevels * seeds;
        if (levels > MaxLevels)
        {
            return string.Create(CultureInfo.InvariantCulture,
                $"The balance lab plays at most {MaxLevels} levels a run (got {layouts} layouts x {computerLevels} computer levels x {seeds} seeds = {levels} levels).");
        }
        if ((long)firstSeed + seeds - 1 > int.MaxValue)
            return string.Create(CultureInfo.InvariantCulture, $"--seeds {seeds} from --seed {firstSeed} goes past seed {int.MaxValue}.");
        return null;
    }

    /// <summary>Every job of the grid, layout by layout, level by level, seed by seed; the grid must pass <see cref="GridProblem"/>.</summary>
    public static List<BalanceJob> Grid(IReadOnlyList<int> layouts, IReadOnlyList<int> computerLevels, int seeds, int firstSeed)
    {
        if (GridProblem(layouts.Count, computerLevels.Count, seeds, firstSeed) is { } problem) throw new ArgumentOutOfRangeException(nameof(seeds), problem);
        var jobs = new List<BalanceJob>(layouts.Count * computerLevels.Count * seeds);
        foreach (int layout in layouts)
            foreach (int level in computerLevels)
                for (int s = 0; s < seeds; s++) jobs.Add(new BalanceJob(layout, level, firstSeed + s));
        return jobs;
    }

    /// <summary>
    /// Plays the grid, its progress on <paramref name="progress"/>, and writes the tables to <paramref name="output"/>;
    /// 1 with one line on <paramref name="error"/> when a worker fails.
    /// </summary>
    public int Run(TextWriter output, TextWriter error, IProgressDisplay progress)
    {
        long start = Stopwatch.GetTimestamp();
        var results = Play(out string? failure, error, progress);
        if (results == null)
        {
            error.WriteLine(failure);
            return 1;
        }
        var layouts = LayoutFiles.ReadAll(ContentPaths.DefaultResourcesRoot, [], Settings.LevelsFolder);
        var names = layouts.Select(l =>
            string.Create(CultureInfo.InvariantCulture, $"{l.File}, {l.Stages.Count} stage{(l.Stages.Count == 1 ? "" : "s")}")).ToList();
        output.Write(BalanceTable.Format(BalanceTable.Rows(results), names, Settings.Describe()));
        output.Write(BalanceTable.Summary(results, layouts.Select((l, i) => (i, l.Stages.Count)).ToDictionary(p => p.i, p => p.Count)));
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        double played = results.Sum(r => (double)r.Seconds);
        error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"balance: {Jobs.Count} levels in {wall:0} s with {Workers} workers; {played:0} game s of levels, {played / wall / Workers:0} per wall second per worker"));
        return 0;
    }

    /// <summary>
    /// Plays the grid: one result per job, in the grid's order; null, with the first worker's fault in
    /// <paramref name="failure"/>, when a worker failed. A worker silent for longer than <see cref="SilenceLimit"/> is
    /// ended, said so on <paramref name="report"/>, and its level played again by a new worker; a level whose worker
    /// falls silent twice fails the grid. Each level played is counted on <paramref name="progress"/> (none when null).
    /// </summary>
    public IReadOnlyList<BalanceResult>? Play(out string? failure, TextWriter? report = null, IProgressDisplay? progress = null)
    {
        var threads = new Thread[Workers];
        using (var count = (progress ?? NoProgress.Instance).Start(ProgressTitle, Jobs.Count))
        {
            for (int i = 0; i < threads.Length; i++)
            {
                threads[i] = new Thread(() => WorkerLoop(report, count)) { IsBackground = true, Name = "balance worker " + i };
                threads[i].Start();
            }
            foreach (var t in threads) t.Join();
        }
        failure = _failure;
        return failure == null ? _results.Select(r => r!.Value).ToList() : null;
    }

    // One worker process after another, fed one job at a time until the grid is done or something failed; a new one
    // takes over from one that fell silent.
    private void WorkerLoop(TextWriter? report, ProgressCount count)
    {
        while (Volatile.Read(ref _failure) == null)
        {
            string problem = "";
            var worker = Pool != null ? Pool.Take(Settings, out problem) : WorkerProcess.Start(Settings, out problem);
            if (worker == null)
            {
                Fail("balance: " + problem);
                return;
            }
            var end = WorkerEnd.Failed;
            try
            {
                end = PlayJobs(worker, report, count);
            }
            catch (IOException e)
            {
                Fail("balance: lost a worker: " + e.Message);
            }
            finally
            {
                if (end == WorkerEnd.GridPlayed) Release(worker);
                else worker.Dispose();
            }
            if (end != WorkerEnd.Silent) return;
        }
    }

    private enum WorkerEnd
    {
        /// <summary>No job is left: the worker is well and waits for more.</summary>
        GridPlayed,

        /// <summary>The worker fell silent and is ended; its job waits for the next one.</summary>
        Silent,

        /// <summary>The grid failed (here or in another worker).</summary>
        Failed,
    }

    // A worker done with the grid goes back to the pool, or ends when its input does.
    private void Release(WorkerProcess worker)
    {
        if (Pool != null)
        {
            Pool.Keep(worker);
            return;
        }
        worker.Finish();
        worker.Dispose();
    }

    // Plays jobs on one worker until none is left, it falls silent, or the grid fails.
    private WorkerEnd PlayJobs(WorkerProcess worker, TextWriter? report, ProgressCount count)
    {
        while (Volatile.Read(ref _failure) == null)
        {
            if (!TryTakeJob(out int index)) return WorkerEnd.GridPlayed;
            var job = Jobs[index];
            worker.Send(job.ToLine());
            string? line;
            // Progress lines are the worker's heartbeat: each one starts the limit again.
            do
            {
                if (!worker.TryNextLine(SilenceLimit, out line)) return Silent(index, report) ? WorkerEnd.Failed : WorkerEnd.Silent;
            }
            while (line != null && line.StartsWith(BalanceWorker.ProgressWord + " ", StringComparison.Ordinal));
            if (!BalanceResult.TryParse(line, out var result) || result.Job != job)
            {
                Fail($"balance: a worker gave no result for {Describe(job)} ({worker.Problem(line)})");
                return WorkerEnd.Failed;
            }
            _results[index] = result;
            count.Advance();
        }
        return WorkerEnd.Failed;
    }

    // The worker said nothing for the whole limit: it is ended (by the caller), and its level played again, once;
    // true when that was its second time and the grid failed.
    private bool Silent(int index, TextWriter? report)
    {
        var job = Jobs[index];
        string limit = SilenceLimit.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture);
        if (Interlocked.Increment(ref _silences[index]) > 1)
        {
            Fail($"balance: a worker was silent for {limit} s on {Describe(job)} twice; the lab stops without its tables");
            return true;
        }
        if (report != null)
        {
            lock (report) report.WriteLine($"balance: a worker was silent for {limit} s on {Describe(job)}; it was ended and the level is played again");
        }
        _again.Enqueue(index);
        return false;
    }

    // The next job to play: one to play again first, then the next of the grid.
    private bool TryTakeJob(out int index)
    {
        if (_again.TryDequeue(out index)) return true;
        index = Interlocked.Increment(ref _next) - 1;
        return index < Jobs.Count;
    }

    private static string Describe(BalanceJob job) =>
        string.Create(CultureInfo.InvariantCulture, $"layout {job.Layout}, computer level {job.ComputerLevel}, seed {job.Seed}");

    private void Fail(string message) => Interlocked.CompareExchange(ref _failure, message, null);
}
