/*
 * Checks ScreenshotFile against a real folder on disk. Open is called before the frames run and
 * reports a bad target at once, while Commit writes the bytes afterwards and hands back null or a
 * one-line problem. The tests share a temporary folder, which Dispose removes with its contents.
 */
using Stagehands.Desktop.Hosting;

namespace Stagehands.Desktop.Tests;

public sealed class ScreenshotFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so what one case leaves on
    /// disk is not seen by the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("stagehands-shot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Open_tries_the_folder_and_Commit_replaces_the_earlier_picture_leaving_no_temporary_file()
    {
        string target = Path.Combine(_dir, "shots", "last.png");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllBytes(target, [1, 2, 3]);

        var file = ScreenshotFile.Open(target, out var problem);
        Assert.Null(problem);
        // Nothing is left while the frames run, so a run killed meanwhile litters nothing.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
        Assert.Equal(["last.png"], Directory.GetFileSystemEntries(Path.GetDirectoryName(target)!).Select(Path.GetFileName));

        Assert.Null(file!.Commit([9, 8, 7, 6]));
        Assert.Equal([9, 8, 7, 6], File.ReadAllBytes(target));
        Assert.Equal(["last.png"], Directory.GetFileSystemEntries(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_that_fails_after_the_frames_is_one_line()
    {
        string target = Path.Combine(_dir, "sub", "last.png");
        // Nothing here creates "sub", so Open has to: the delete below would throw if the folder
        // were missing.
        var file = ScreenshotFile.Open(target, out _);
        // The folder goes away while the frames run.
        Directory.Delete(Path.Combine(_dir, "sub"), recursive: true);
        string? problem = file!.Commit([1]);
        Assert.NotNull(problem);
        Assert.StartsWith($"Could not write the screenshot to '{target}' (", problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("file/below.png")]
    [InlineData("pipe")]
    public void Open_refuses_what_cannot_take_a_picture_in_one_line(string relative)
    {
        // Each case gets the same three obstacles: a directory in the picture's place, a plain
        // file where a parent folder is needed, and a named pipe. Opening a pipe for writing
        // normally blocks until a reader arrives, so a plain open would hang the test.
        Directory.CreateDirectory(Path.Combine(_dir, "folder"));
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        MakePipe(Path.Combine(_dir, "pipe"));
        string target = Path.Combine(_dir, relative);

        Assert.Null(ScreenshotFile.Open(target, out var problem));
        Assert.NotNull(problem);
        Assert.StartsWith($"Cannot write the screenshot to '{target}': ", problem);
        Assert.DoesNotContain('\n', problem);
    }

    private static void MakePipe(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        // The exit code can only be read after the wait, and checking it makes a failed setup show
        // here, not as a puzzling result in the test.
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
