using Stagehands.Game.Content;

namespace Stagehands.Play.Runs;

/// <summary>
/// Headless autoplay: the bot plays the player's side in fixed 1/60 s frames as fast as the machine allows,
/// one line per level, then a closing line with the totals and the simulation speed.
/// </summary>
public static class AutoplayRunner
{
    /// <summary>Plays <paramref name="game"/> until the plan's levels are played or <paramref name="frames"/> have run.</summary>
    /// <exception cref="ContentException">A data file is broken.</exception>
    public static int Run(GameOptions game, AutoplayPlan plan, long? frames, TextWriter output)
    {
        using var host = GameHost.Create(game);
        host.PosesBodies = false; // nothing draws them
        var session = new AutoplaySession(plan, output);
        long limit = frames ?? long.MaxValue;
        for (long f = 0; f < limit && !session.Finished(); f++) host.Frame(HeadlessRunner.FrameTime);
        session.Close();
        return 0;
    }
}
