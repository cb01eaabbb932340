using Stagehands.Engine.Services;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Content;
using Stagehands.Game.Core;
using Stagehands.Play.Runs;

namespace Stagehands.Play.Careers;

/// <summary>
/// One career played as a person plays one: a fresh installation (an empty memory store), levels in order, a replay
/// after every loss, through the game's own stored counters and the end screen's button, until the career has won
/// its levels or played its attempts.
/// </summary>
public static class CareerRun
{
    // Booting, the start screen and the end screen come on top of a level's own time.
    private const float LevelAllowance = 60f;
    private const int FramesPerSecond = 60;

    /// <summary>
    /// Plays <paramref name="job"/>'s career with <paramref name="match"/>'s additions (its pins are left out);
    /// <paramref name="progress"/>, when given, is called after each second of the game's time.
    /// </summary>
    public static CareerResult Play(CareerJob job, MatchSettings match, string? levelsFolder, float maxLevelSeconds, Action? progress = null)
    {
        using var host = GameHost.Create(new GameOptions
        {
            Seed = job.Seed,
            Store = new MemoryKeyValueStore(),
            Match = match with { Layout = null, ComputerLevel = null },
            LevelsFolder = levelsFolder,
        });
        host.PosesBodies = false; // nothing draws them
        var bot = AutoplayBot.Create(new BotSettings { Policy = job.Policy, Delay = job.Pause, MaxLevelSeconds = maxLevelSeconds });
        var attempts = new List<CareerAttempt>();
        int won = 0;
        long sinceLast = 0;
        bot.LevelDecided += o =>
        {
            attempts.Add(new CareerAttempt(o.StoredLevel, o.Winner, o.Seconds));
            if (o.Winner == LevelWinner.Player) won++;
            sinceLast = 0;
        };
        // The bot restarts a stalled level itself; a game that shows no level at all ends the career.
        long stuck = (long)((maxLevelSeconds + LevelAllowance) / HeadlessRunner.FrameTime);
        for (long f = 0; won < job.Levels && attempts.Count < job.Attempts && sinceLast++ < stuck; f++)
        {
            host.Frame(HeadlessRunner.FrameTime);
            if (progress != null && f % FramesPerSecond == 0) progress();
        }
        return new CareerResult(job, attempts);
    }
}
