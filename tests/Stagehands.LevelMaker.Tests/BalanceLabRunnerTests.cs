using Stagehands.Game.Autoplay;
using Stagehands.LevelMaker.Proving;

namespace Stagehands.LevelMaker.Tests;

public sealed class BalanceLabRunnerTests
{
    [Fact]
    public void Real_lab_plays_layouts_of_any_folder_in_the_games_own_worker_processes()
    {
        using var folder = new TempFolder();
        // Layout 1 of the folder is the shipped two-stage one; the runs pick their layouts by index.
        File.WriteAllText(folder.File("a.json"), TempFolder.Shipped("01.json"));
        File.WriteAllText(folder.File("b.json"), TempFolder.Shipped("02.json"));

        var measures = new BalanceLabRunner(workers: 3).Play(folder.Path, [new LayoutRun(1, 1, 5), new LayoutRun(0, 2, 5)], BotPolicy.Mirror, 40f);

        // One level per seed and computer level; none of them decided in 40 s on two stages, all counted as stalled.
        Assert.Equal([3, 6], measures.Select(m => m.Levels));
        Assert.Equal(3, measures[0].Stalled);
        Assert.Equal(6, measures[1].Decided + measures[1].Stalled);
        Assert.InRange(measures[0].MedianSeconds, 39, 40.1);
    }
}
