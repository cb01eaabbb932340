using Stagehands.Play.Lab;
using Stagehands.Play.Progress;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Core;

namespace Stagehands.LevelMaker.Proving;

/// <summary>
/// The real lab: the game's balance lab, its worker processes playing on every core, kept from one run to the next
/// (the maker runs the lab several times a round) and ended with the runner. What the lab says while it plays (a
/// worker that fell silent and was replaced) goes to <paramref name="log"/>, and each run's levels are counted on
/// <paramref name="progress"/> (none when null).
/// </summary>
public sealed class BalanceLabRunner(int workers, TextWriter? log = null, IProgressDisplay? progress = null) : ILevelLab, IDisposable
{
    private readonly WorkerPool _pool = new();

    /// <summary>Ends the workers.</summary>
    public void Dispose() => _pool.Dispose();

    /// <inheritdoc />
    public IReadOnlyList<PlayMeasure> Play(string folder, IReadOnlyList<LayoutRun> runs, BotPolicy bot, float maxLevelSeconds)
    {
        var jobs = new List<BalanceJob>();
        var owner = new List<int>();
        for (int i = 0; i < runs.Count; i++)
        {
            foreach (int level in LabPlan.ComputerLevels(bot))
            {
                for (int s = 0; s < runs[i].Seeds; s++)
                {
                    jobs.Add(new BalanceJob(runs[i].Layout, level, runs[i].FirstSeed + s));
                    owner.Add(i);
                }
            }
        }
        var player = new BotSettings { Policy = bot, Delay = LabPlan.BotDelay(bot), MaxLevelSeconds = maxLevelSeconds };
        var settings = new BalanceSettings(player, MatchSettings.Default) { LevelsFolder = folder };
        var lab = new BalanceLab(jobs, settings, workers) { ProgressTitle = bot == BotPolicy.Skilled ? "skilled bot" : "mirror bot", Pool = _pool };
        var results = lab.Play(out string? failure, log, progress) ?? throw new MakerException(failure ?? "the balance lab failed");
        var perRun = new List<BalanceResult>[runs.Count];
        for (int i = 0; i < perRun.Length; i++) perRun[i] = [];
        for (int j = 0; j < results.Count; j++) perRun[owner[j]].Add(results[j]);
        return perRun.Select(PlayMeasure.Of).ToList();
    }

    /// <inheritdoc />
    public IReadOnlyList<WinnerSignature> Sign(string folder, IReadOnlyList<int> layouts, int seeds)
    {
        var jobs = new List<BalanceJob>(layouts.Count * seeds);
        foreach (int layout in layouts)
            for (int s = 1; s <= seeds; s++) jobs.Add(new BalanceJob(layout, Likeness.PinnedComputerLevel, s));
        var player = new BotSettings { Policy = BotPolicy.Mirror, Delay = LabPlan.BotDelay(BotPolicy.Mirror), MaxLevelSeconds = LabPlan.MaxLevelSeconds };
        var settings = new BalanceSettings(player, MatchSettings.Default) { LevelsFolder = folder };
        var lab = new BalanceLab(jobs, settings, workers) { ProgressTitle = "likeness", Pool = _pool };
        var results = lab.Play(out string? failure, log, progress) ?? throw new MakerException(failure ?? "the balance lab failed");
        // The grid's order: layout by layout, seed by seed.
        return Enumerable.Range(0, layouts.Count).Select(i => new WinnerSignature(results.Skip(i * seeds).Take(seeds).Select(r => r.Winner).ToList())).ToList();
    }
}
