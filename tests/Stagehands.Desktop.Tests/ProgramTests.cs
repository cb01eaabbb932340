using System.Text.Json;
using System.Text.RegularExpressions;

namespace Stagehands.Desktop.Tests;

/// <summary>The executable end to end: exit codes and what it prints.</summary>
public sealed partial class ProgramTests
{
    [Fact]
    public void Headless_run_of_600_frames_exits_0_with_its_closing_line()
    {
        var (code, output, error) = GameProcess.Run(["--headless", "--frames", "600", "--seed", "7", "--data-dir", GameProcess.TempDir()], withoutDisplay: true);
        Assert.True(code == 0, error);
        // The closing line has to be the last one; anything printed before it is allowed.
        var last = output.TrimEnd().Split('\n')[^1];
        Assert.Matches(ClosingLine(), last);
        Assert.StartsWith("frames=600 ", last);
    }

    [Fact]
    public void Bad_option_prints_usage_and_exits_2()
    {
        var (code, output, error) = GameProcess.Run(["--frames", "ten"], withoutDisplay: true);
        Assert.Equal(2, code);
        Assert.Contains("--frames expects a whole number", error);
        Assert.Contains("Usage:", error);
        // Errors belong on standard error alone, so a script reading the output gets nothing.
        Assert.Equal("", output);
    }

    [Fact]
    public void Window_without_a_display_says_so_in_one_line_and_exits_2()
    {
        var (code, output, error) = GameProcess.Run(["--frames", "1", "--data-dir", GameProcess.TempDir()], withoutDisplay: true);
        Assert.Equal(2, code); // not 139: the check runs before raylib would crash
        var lines = error.Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains("No display", lines[0]);
        Assert.Contains("xvfb-run", lines[0]);
        Assert.Equal("", output);
    }

    // A console that cannot be written never stops play or costs progress: seed 3's first level is a win, saved as level
    // 1 however the run's streams fare. Results that could not be written make the run exit with 1; a lost warning
    // does not. With standard error closed, nothing printed to it may land in a file the game opens meanwhile.
    [Theory]
    [InlineData(">/dev/full", false, 1)]
    [InlineData("2>/dev/full", true, 0)]
    [InlineData("2>&-", true, 0)]
    [InlineData("2>&- >/dev/full", true, 1)]
    public void A_console_that_cannot_be_written_never_stops_play_or_costs_progress(string redirects, bool brokenSave, int exitCode)
    {
        string data = GameProcess.TempDir();
        if (brokenSave) File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"Level\": ");

        var (code, output, error) = GameProcess.RunWithStreams(redirects, ["--headless", "--autoplay", "--levels", "1", "--seed", "3", "--data-dir", data]);

        Assert.True(code == exitCode, error);
        Assert.DoesNotContain("   at ", error);
        if (!redirects.Contains(">/dev/full")) Assert.StartsWith("level=0 layout=0 winner=player ", output);
        if (exitCode == 1 && !redirects.Contains("2>")) Assert.Equal("The results could not be written to standard output (No space left on device).", error.Trim());
        Assert.Equal(1, JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement.GetProperty("Level").GetInt32());
        Assert.Equal(brokenSave, File.Exists(Path.Combine(data, "prefs.json.corrupt")));
        if (brokenSave) Assert.Single(File.ReadAllLines(Path.Combine(data, "stagehands.log")), l => l.StartsWith("warning: Saved progress", StringComparison.Ordinal));
    }

    // A reader that has gone (a run piped into a program that quit) is a failure too, which .NET's console stream
    // would drop without a word: the results are lost, so the run must not say 0.
    [Fact]
    public void Results_piped_to_a_reader_that_has_gone_exit_1_and_the_progress_is_saved()
    {
        string data = GameProcess.TempDir();

        var (code, error) = GameProcess.RunWithOutputClosed(["--headless", "--autoplay", "--levels", "1", "--seed", "3", "--data-dir", data]);

        Assert.True(code == 1, error);
        Assert.Equal("The results could not be written to standard output (Broken pipe).", error.Trim());
        Assert.Equal(1, JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement.GetProperty("Level").GetInt32());
    }

    /// <summary>
    /// Matches, for example, "frames=600 mean_ms=0.412 p99_ms=1.050": exactly three decimals with a
    /// point, and nothing before or after.
    /// </summary>
    [GeneratedRegex(@"^frames=\d+ mean_ms=\d+\.\d{3} p99_ms=\d+\.\d{3}$")]
    private static partial Regex ClosingLine();
}
