/*
 * Starts the built program as a separate process through GameProcess.Run and checks what a shell
 * would see: the exit code, standard output and standard error. Each run is made without a
 * display, so the headless run also proves that it needs none, and the failing runs end before a
 * window opens.
 */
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

    /// <summary>
    /// Matches, for example, "frames=600 mean_ms=0.412 p99_ms=1.050": exactly three decimals with a
    /// point, and nothing before or after.
    /// </summary>
    [GeneratedRegex(@"^frames=\d+ mean_ms=\d+\.\d{3} p99_ms=\d+\.\d{3}$")]
    private static partial Regex ClosingLine();
}
