using Stagehands.Engine.Services;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Content;

namespace Stagehands.Play.Lab;

/// <summary>
/// One level of the grid, played as a fresh installation would play it: a new game on an empty memory store, the
/// layout and the computer's level pinned, the bot on the player's side, until the level is decided or stalls.
/// </summary>
public static class LevelRun
{
    private const float FrameTime = 1f / 60f;
    private const int FramesPerSecond = 60;

    // Booting and the start screen come before the level's own clock starts.
    private const float BootAllowance = 60f;

    /// <summary>
    /// Plays <paramref name="job"/> to its end, on <paramref name="content"/> when given (read from the settings' folder
    /// otherwise); <paramref name="progress"/>, when given, is called once the game is made and after each second of
    /// the game's time, so a caller can show that the level is still being played.
    /// </summary>
    public static BalanceResult Play(BalanceJob job, BalanceSettings settings, CheckedContent? content = null, Action? progress = null)
    {
        using var host = GameHost.Create(new GameOptions
        {
            Seed = job.Seed,
            Store = new MemoryKeyValueStore(),
            Match = settings.Match with { Layout = job.Layout, ComputerLevel = job.ComputerLevel },
            LevelsFolder = settings.LevelsFolder,
            Content = content,
        });
        host.PosesBodies = false; // nothing draws them
        var bot = AutoplayBot.Create(settings.Bot);
        LevelOutcome? outcome = null;
        bot.LevelDecided += o => outcome ??= o;
        progress?.Invoke();
        long frames = (long)((settings.Bot.MaxLevelSeconds + BootAllowance) / FrameTime);
        for (long f = 0; f < frames && outcome == null; f++)
        {
            host.Frame(FrameTime);
            if (progress != null && f % FramesPerSecond == 0) progress();
        }
        var o = outcome ?? new LevelOutcome(0, job.Layout, LevelWinner.Stalled, settings.Bot.MaxLevelSeconds, 0, 0);
        return new BalanceResult(job, o.Winner, o.Seconds, o.Merges, o.Deaths, o.Ending);
    }
}
