using System.Diagnostics;
using Stagehands.Desktop.Cli;
using Stagehands.Game.Autoplay;

namespace Stagehands.Desktop.Hosting;

/// <summary>
/// Headless autoplay: the bot plays the player's side in fixed 1/60 s frames as fast as the machine allows,
/// one line per level, then a closing line with the totals and the simulation speed.
/// </summary>
internal static class AutoplayRunner
{
    private const int WindDownFrames = 600;

    /// <summary>Puts the bot into the game that was just created (window or headless).</summary>
    public static AutoplayBot StartBot(CommandLineOptions options) =>
        AutoplayBot.Create(options.BotDelay, options.MaxLevelSeconds);

    public static int Run(CommandLineOptions options, TextWriter output)
    {
        using var host = GameLauncher.CreateHost(options, options.WindowWidth, options.WindowHeight);
        var bot = StartBot(options);
        var tally = new AutoplayTally();
        bot.LevelDecided += outcome =>
        {
            output.WriteLine(outcome.ToLine());
            tally.Add(outcome);
        };
        int levels = options.Levels ?? int.MaxValue;
        long frames = options.Frames ?? long.MaxValue;
        long start = Stopwatch.GetTimestamp();
        long f = 0;
        for (; f < frames && tally.Levels < levels; f++) host.Frame(HeadlessRunner.FrameTime);
        // The last level's end screen is still tapped, so its result is saved as a player's would be.
        for (int i = 0; i < WindDownFrames && f < frames && bot.Bench != null; i++, f++) host.Frame(HeadlessRunner.FrameTime);
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        output.WriteLine(tally.Summary(wall > 0 ? host.ElapsedTime / wall : 0));
        return 0;
    }
}
