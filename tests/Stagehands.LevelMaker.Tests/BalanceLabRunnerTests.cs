using Stagehands.Game.Autoplay;
using Stagehands.LevelMaker.Proving;

namespace Stagehands.LevelMaker.Tests;

public sealed class BalanceLabRunnerTests
{
    [Fact]
    public void Real_lab_plays_layouts_of_any_folder_in_the_labs_worker_processes()
    {
        using var folder = new TempFolder();
        // The runs pick the folder's layouts by index, in file-name order.
        File.WriteAllText(folder.File("a.json"), TempFolder.Shipped("01.json"));
        File.WriteAllText(folder.File("b.json"), TempFolder.Shipped("02.json"));

        using var lab = new BalanceLabRunner(workers: 3);
        var measures = lab.Play(folder.Path, [new LayoutRun(1, 1, 5), new LayoutRun(0, 2, 5)], BotPolicy.Mirror, 40f);

        // One level per seed and computer level of the proof, each won or stalled at the 40 s limit.
        int perSeed = LabPlan.MirrorComputerLevels.Count;
        Assert.Equal([perSeed, 2 * perSeed], measures.Select(m => m.Levels));
        Assert.All(measures, m => Assert.Equal(m.Levels, m.Decided + m.Stalled));
        Assert.All(measures, m => Assert.InRange(m.MedianSeconds, 1, 40.1));
    }

    [Fact]
    public void Real_lab_signs_a_layout_and_its_copy_with_the_same_winners_seed_by_seed()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("a.json"), TempFolder.Shipped("01.json"));
        File.WriteAllText(folder.File("b.json"), TempFolder.Shipped("01.json"));

        using var lab = new BalanceLabRunner(workers: 2);
        var signatures = lab.Sign(folder.Path, [0, 1], seeds: 3);

        // The same board on the same seeds plays the same levels, whichever worker plays them.
        Assert.All(signatures, s => Assert.Equal(3, s.Winners.Count));
        Assert.Equal(signatures[0].Winners, signatures[1].Winners);
        Assert.Equal((1.0, 3), signatures[0].Agreement(signatures[1]));
    }
}
