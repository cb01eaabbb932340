using System.Globalization;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Core;
using Stagehands.Play.Lab;

namespace Stagehands.Play.Careers;

/// <summary>One way of playing the careers: a name for the tables and the match's additions.</summary>
public sealed record CareerVariant(string Name, MatchSettings Match);

/// <summary>A career played: whose, with which additions, and how it went.</summary>
public sealed record Career(CareerProfile Profile, CareerVariant Variant, CareerResult Result);

/// <summary>What the careers play: profiles × variants × seeds, and the limits of each level.</summary>
public sealed record CareerSettings
{
    /// <summary>The profiles, in the order the tables show them.</summary>
    public required IReadOnlyList<CareerProfile> Profiles { get; init; }

    /// <summary>The additions the careers play with; a second one is played beside the first.</summary>
    public required IReadOnlyList<CareerVariant> Variants { get; init; }

    /// <summary>Careers per profile and variant, seeds <see cref="FirstSeed"/> on.</summary>
    public int Seeds { get; init; } = 24;

    /// <summary>The first career's seed.</summary>
    public int FirstSeed { get; init; } = 1;

    /// <summary>Game seconds a level may run undecided before the bot restarts it as stalled.</summary>
    public float MaxLevelSeconds { get; init; } = AutoplayBot.DefaultMaxLevelSeconds;

    /// <summary>The layouts' folder; null plays the shipped ones.</summary>
    public string? LevelsFolder { get; init; }
}

/// <summary>
/// Plays whole careers in the lab's worker processes, one career per job: every profile with every seed, once per
/// variant. The careers come back in the order of the settings, whichever worker played them. A worker says it is
/// still playing at least every <see cref="BalanceWorker.ProgressInterval"/>; one silent for longer than
/// <see cref="SilenceLimit"/> is taken for hung and fails the run.
/// </summary>
public sealed class CareerLab(CareerSettings settings, int workers)
{
    /// <summary>Told after each career, from a worker's thread, with the careers done and the careers in all.</summary>
    public event Action<int, int>? Progress;

    /// <summary>This lab's limit on a worker's silence.</summary>
    public TimeSpan SilenceLimit { get; init; } = BalanceLab.DefaultSilenceLimit;

    private int _done;

    /// <summary>Every career, variant by variant, profile by profile, seed by seed; null with the fault in <paramref name="failure"/>.</summary>
    public IReadOnlyList<Career>? Play(out string? failure)
    {
        failure = null;
        var careers = new List<Career>();
        int total = settings.Variants.Count * settings.Profiles.Count * settings.Seeds;
        foreach (var variant in settings.Variants)
        {
            var jobs = new List<(CareerProfile Profile, CareerJob Job)>();
            foreach (var profile in settings.Profiles)
                for (int s = 0; s < settings.Seeds; s++) jobs.Add((profile, CareerJob.Of(profile, settings.FirstSeed + s)));
            var worker = new BalanceSettings(new BotSettings { MaxLevelSeconds = settings.MaxLevelSeconds }, variant.Match) { LevelsFolder = settings.LevelsFolder };
            var results = new Pool(this, jobs.Select(j => j.Job).ToList(), [CareerWorker.Mode, .. worker.ToArguments()], total).Play(workers, out failure);
            if (results == null) return null;
            for (int i = 0; i < jobs.Count; i++) careers.Add(new Career(jobs[i].Profile, variant, results[i]));
        }
        return careers;
    }

    // The careers of one variant, fed to workers one at a time until all are played or one fails.
    private sealed class Pool(CareerLab lab, IReadOnlyList<CareerJob> jobs, IReadOnlyList<string> arguments, int total)
    {
        private readonly CareerResult?[] _results = new CareerResult?[jobs.Count];
        private int _next;
        private string? _failure;

        public IReadOnlyList<CareerResult>? Play(int workers, out string? failure)
        {
            var threads = new Thread[Math.Clamp(workers, 1, Math.Max(1, jobs.Count))];
            for (int i = 0; i < threads.Length; i++)
            {
                threads[i] = new Thread(WorkerLoop) { IsBackground = true, Name = "career worker " + i };
                threads[i].Start();
            }
            foreach (var t in threads) t.Join();
            failure = _failure;
            return failure == null ? _results.Select(r => r!).ToList() : null;
        }

        private void WorkerLoop()
        {
            using var worker = WorkerProcess.Start(arguments, out string problem);
            if (worker == null)
            {
                Fail("careers: " + problem);
                return;
            }
            try
            {
                while (Volatile.Read(ref _failure) == null)
                {
                    int index = Interlocked.Increment(ref _next) - 1;
                    if (index >= jobs.Count)
                    {
                        worker.Finish();
                        return;
                    }
                    worker.Send(jobs[index].ToLine());
                    string? line;
                    // Progress lines are the worker's heartbeat: each one starts the limit again.
                    do
                    {
                        if (!worker.TryNextLine(lab.SilenceLimit, out line))
                        {
                            Fail($"careers: a worker was silent for {lab.SilenceLimit.TotalSeconds:0} s on {Describe(jobs[index])}; the careers stop without their tables");
                            return;
                        }
                    }
                    while (line != null && line.StartsWith(BalanceWorker.ProgressWord + " ", StringComparison.Ordinal));
                    if (!CareerResult.TryParse(line, out var result) || result.Job != jobs[index])
                    {
                        Fail($"careers: a worker gave no result for {Describe(jobs[index])} ({worker.Problem(line)})");
                        return;
                    }
                    _results[index] = result;
                    lab.Progress?.Invoke(Interlocked.Increment(ref lab._done), total);
                }
            }
            catch (IOException e)
            {
                Fail("careers: lost a worker: " + e.Message);
            }
        }

        private void Fail(string message) => Interlocked.CompareExchange(ref _failure, message, null);
    }

    private static string Describe(CareerJob j) =>
        string.Create(CultureInfo.InvariantCulture, $"the career of the {CareerProfile.PolicyName(j.Policy)} bot at {j.Pause:0.0#} s, seed {j.Seed}");
}
