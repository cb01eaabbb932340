using System.Diagnostics;
using Stagehands.Game.Autoplay;

namespace Stagehands.Play.Runs;

/// <summary>
/// The bot in a running game, window or headless: prints a line per level, knows when the plan's levels are played
/// and the last end screen has been tapped, and prints the closing line with the totals and the simulation speed.
/// </summary>
public sealed class AutoplaySession
{
    // After the last level, frames allowed for the end screen's tap to take (its result is then saved).
    private const int WindDownFrames = 600;

    private readonly TextWriter _output;
    private readonly AutoplayTally _tally = new();
    private readonly int _levels;
    private readonly long _start = Stopwatch.GetTimestamp();
    private readonly double _gameStart;
    private int _windDown;

    /// <summary>Puts the bot into the game that was just created.</summary>
    public AutoplaySession(AutoplayPlan plan, TextWriter output)
    {
        _output = output;
        _levels = plan.Levels ?? int.MaxValue;
        _gameStart = Engine.Core.Time.Elapsed;
        Bot = AutoplayBot.Create(plan.Bot);
        Bot.LevelDecided += outcome =>
        {
            _output.WriteLine(outcome.ToLine());
            _tally.Add(outcome);
        };
    }

    public AutoplayBot Bot { get; }

    /// <summary>Call once per frame: true once the plan's levels are counted and the last end screen has been tapped.</summary>
    public bool Finished()
    {
        if (_tally.Levels < _levels) return false;
        return Bot.Bench == null || ++_windDown > WindDownFrames;
    }

    /// <summary>The closing line: totals and game seconds per wall second.</summary>
    public void Close()
    {
        double wall = Stopwatch.GetElapsedTime(_start).TotalSeconds;
        double game = Engine.Core.Time.Elapsed - _gameStart;
        _output.WriteLine(_tally.Summary(wall > 0 ? game / wall : 0));
    }
}
