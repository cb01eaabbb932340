/*
 * Holds the table in Additions.All to the match settings it switches and to README.md. The first
 * test takes the additions one at a time and then all together, reading the result back through
 * IsOn and OptionsOf. The second looks for each option in the README at the repository's root.
 */
using Stagehands.Game.Core;
using Stagehands.Play.CommandLine;

namespace Stagehands.Play.Tests;

/// <summary>The table of our additions: what each switch does, all of them at once, and README's list of them.</summary>
public sealed class AdditionsTests
{
    [Fact]
    public void Each_addition_switches_off_a_setting_of_its_own_and_all_of_them_leave_the_pins_alone()
    {
        var start = new MatchSettings { Layout = 2, ComputerLevel = 15 };
        foreach (var addition in Additions.All)
        {
            // SwitchOff hands back changed settings and must leave start as it was: the next line
            // and the following rounds still read it.
            var off = addition.SwitchOff(start);
            Assert.True(addition.IsOn(start), addition.Option);
            Assert.False(addition.IsOn(off), addition.Option);
            // Every other addition stays on: no two switches share a setting.
            Assert.All(Additions.All.Where(a => a != addition), other => Assert.True(other.IsOn(off), $"{addition.Option} switches {other.Option} off"));
            Assert.Equal(addition.Option, Assert.Single(Additions.OptionsOf(off)));
        }
        var rulesAlone = Additions.AllOff(start);
        Assert.All(Additions.All, a => Assert.False(a.IsOn(rulesAlone), a.Option));
        Assert.Equal((2, 15), (rulesAlone.Layout!.Value, rulesAlone.ComputerLevel!.Value));
        // Compared in sequence, so OptionsOf must keep the table's order too.
        Assert.Equal(Additions.All.Select(a => a.Option), Additions.OptionsOf(rulesAlone));
        Assert.Empty(Additions.OptionsOf(MatchSettings.Default));
    }

    [Fact]
    public void Readme_lists_every_addition_by_its_option_and_the_switch_for_all_of_them()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        // The option must stand in backticks inside parentheses; a bare mention elsewhere does not
        // count.
        foreach (var addition in Additions.All) Assert.Contains($"(`{addition.Option}`)", readme);
        Assert.Contains($"`{Additions.AllOffOption}`", readme);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder; above the root Parent is null, which ends the loop
        // and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Stagehands.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Stagehands.slnx above " + AppContext.BaseDirectory);
    }
}
