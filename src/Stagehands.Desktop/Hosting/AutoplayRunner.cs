using Stagehands.Desktop.Cli;

namespace Stagehands.Desktop.Hosting;

/// <summary>
/// Headless autoplay: the bot plays the player's side in fixed 1/60 s frames as fast as the machine allows,
/// one line per level, then a closing line with the totals and the simulation speed.
/// </summary>
internal static class AutoplayRunner
{
    public static int Run(CommandLineOptions options, TextWriter output)
    {
        using var host = GameLauncher.CreateHost(options, options.WindowWidth, options.WindowHeight);
        host.PosesBodies = false; // nothing draws them
        var session = new AutoplaySession(options, output);
        long frames = options.Frames ?? long.MaxValue;
        for (long f = 0; f < frames && !session.Finished(); f++) host.Frame(HeadlessRunner.FrameTime);
        session.Close();
        return 0;
    }
}
