using System.Text.RegularExpressions;

namespace Stagehands.Desktop.Tests;

/// <summary>Headless autoplay end to end, in child processes: what it prints, what it saves, and that a seed replays.</summary>
public sealed partial class AutoplayRunnerTests
{
    [Fact]
    public void Headless_autoplay_prints_level_lines_and_a_closing_line_that_repeat_in_a_second_process()
    {
        // Two processes, not two hosts in one: hash seeds and the like differ only between processes.
        var first = Play(out string firstDir);
        var second = Play(out _);

        Assert.Equal(5, first.Length);
        Assert.All(first[..4], l => Assert.Matches(LevelLine(), l));
        var summary = SummaryLine().Match(first[4]);
        Assert.True(summary.Success, first[4]);
        int playerWins = int.Parse(summary.Groups["p"].Value);
        Assert.Equal(4, playerWins + int.Parse(summary.Groups["c"].Value) + int.Parse(summary.Groups["s"].Value));
        Assert.Equal(first[..4], second[..4]);
        // The bot tapped the end screen like a player: each win is in the saved progress.
        Assert.Equal(playerWins, new FileKeyValueStore(firstDir).GetInt("Level"));
    }

    private static string[] Play(out string dataDir)
    {
        dataDir = GameProcess.TempDir();
        var (code, output, error) = GameProcess.Run(
            ["--headless", "--autoplay", "--levels", "4", "--seed", "7", "--bot-delay", "0.4", "--max-level-seconds", "120", "--data-dir", dataDir],
            withoutDisplay: true);
        Assert.True(code == 0, error);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    [GeneratedRegex(@"^level=\d+ layout=\d+ winner=(player|computer|stalled) seconds=\d+\.\d merges=\d+ deaths=\d+$")]
    private static partial Regex LevelLine();

    [GeneratedRegex(@"^levels=4 player_wins=(?<p>\d+) computer_wins=(?<c>\d+) stalled=(?<s>\d+) sim_speed=\d+\.\dx$")]
    private static partial Regex SummaryLine();
}
