/*
 * Runs the built game as a child process on damaged layout files and compares its exit code,
 * standard output and standard error exactly. One test edits a layout inside a full copy of the
 * build; the other leaves the build alone and points the game at its own folder with --levels-dir.
 * xUnit makes a new instance for each test, so the two never share a _copy folder, and Dispose
 * removes it afterwards.
 */
using System.Diagnostics;

namespace Stagehands.Desktop.Tests;

/// <summary>A broken data file stops the game before it starts, with one line naming the file and the field.</summary>
public sealed class BrokenContentTests : IDisposable
{
    private readonly string _copy = Directory.CreateTempSubdirectory("stagehands-broken-").FullName;

    public void Dispose()
    {
        Directory.Delete(_copy, recursive: true);
        GC.SuppressFinalize(this);
    }

    [Fact]
    public async Task Broken_layout_file_prints_one_line_and_exits_2()
    {
        // A copy of the built game whose third layout lost a coordinate.
        var built = Path.GetDirectoryName(typeof(Program).Assembly.Location)!;
        foreach (var file in Directory.GetFiles(built, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_copy, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var layout = Path.Combine(_copy, "Resources", "levels", "03.json");
        var text = File.ReadAllText(layout);
        // The search is for exact text, spacing included, and takes the first match; reformatting
        // 03.json makes the assertion below fail before the game is started.
        int at = text.IndexOf("\"position\": [0, 16.5, 0]", StringComparison.Ordinal);
        Assert.True(at >= 0);
        File.WriteAllText(layout, text[..at] + "\"position\": [0, 16.5]" + text[(at + "\"position\": [0, 16.5, 0]".Length)..]);

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(_copy, Path.GetFileName(typeof(Program).Assembly.Location)));
        foreach (var a in new[] { "--headless", "--frames", "10", "--data-dir", Path.Combine(_copy, "data") }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(timeout.Token);

        Assert.Equal(2, p.ExitCode);
        // Comparing the split text with a one-element list proves that nothing else was printed,
        // such as a stack trace. Indexes count from zero, so stages[1] is the second stage.
        Assert.Equal(["levels/03.json: stages[1].position: expected a vector [x, y, z]"], (await error).Trim().Split('\n'));
        Assert.Equal("", await output);
    }

    [Fact]
    public void Layouts_from_another_folder_are_checked_like_the_shipped_ones_and_named_by_that_folder()
    {
        string levels = Path.Combine(_copy, "levels");
        Directory.CreateDirectory(levels);
        string[] run = ["--headless", "--autoplay", "--levels", "1", "--max-level-seconds", "30", "--seed", "3", "--data-dir", Path.Combine(_copy, "data"), "--levels-dir", levels];

        var (code, output, error) = GameProcess.Run(run, withoutDisplay: true);
        Assert.Equal((2, "", $"{levels}/: no stage layout files (*.json) found"), (code, output, error.Trim()));

        var shipped = Path.Combine(Path.GetDirectoryName(typeof(Program).Assembly.Location)!, "Resources", "levels");
        // Replace changes all matching lifts in the copy, yet the game is expected to report just
        // the first, lifts[0].
        File.WriteAllText(Path.Combine(levels, "mine.json"), File.ReadAllText(Path.Combine(shipped, "02.json")).Replace("\"isUp\": true", "\"isUp\": \"yes\""));
        (code, output, error) = GameProcess.Run(run, withoutDisplay: true);
        Assert.Equal((2, "", $"{levels}/mine.json: lifts[0].isUp: expected true or false"), (code, output, error.Trim()));

        // Sound, the folder's one layout is the one every level plays.
        File.Copy(Path.Combine(shipped, "01.json"), Path.Combine(levels, "mine.json"), overwrite: true);
        (code, output, error) = GameProcess.Run(run, withoutDisplay: true);
        Assert.True(code == 0, error);
        Assert.Contains(" layout=0 ", output);
    }
}
