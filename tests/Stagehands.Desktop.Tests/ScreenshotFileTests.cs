/*
 * Checks the two steps of writing a screenshot: Open tries the target before the frames run, and
 * Commit writes the bytes afterwards. Both report trouble as a one-line message instead of
 * throwing; Open then returns null, and Commit returns null when all went well. The tests use real
 * files in a folder of their own and compare its entries by name, so a temporary file left behind
 * would show up.
 */
using Stagehands.Desktop.Hosting;

namespace Stagehands.Desktop.Tests;

public sealed class ScreenshotFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one, and each row of a theory, starts
    /// with an empty folder that Dispose removes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("stagehands-shot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Open_tries_the_folder_and_Commit_replaces_the_earlier_picture_leaving_no_temporary_file()
    {
        string target = Path.Combine(_dir, "shots", "last.png");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // An earlier picture with known bytes, to tell an untouched file from a replaced one.
        File.WriteAllBytes(target, [1, 2, 3]);

        var file = ScreenshotFile.Open(target, out var problem);
        Assert.Null(problem);
        // Nothing is left while the frames run, so a run killed meanwhile litters nothing.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
        Assert.Equal(["last.png"], Directory.GetFileSystemEntries(Path.GetDirectoryName(target)!).Select(Path.GetFileName));

        // Null means success. The new picture is one byte longer than the old one and must be
        // there in full.
        Assert.Null(file!.Commit([9, 8, 7, 6]));
        Assert.Equal([9, 8, 7, 6], File.ReadAllBytes(target));
        Assert.Equal(["last.png"], Directory.GetFileSystemEntries(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
    }

    // The temporary file's name is short whatever the picture is called: any name the file system takes is written.
    [Theory]
    [InlineData(5)]
    [InlineData(238)]
    [InlineData(255)]
    public void A_picture_of_any_name_the_file_system_takes_is_written(int length)
    {
        // The length includes the extension: 5 gives "p.png", and 255 gives 251 letters plus
        // ".png", the longest name common Linux file systems take.
        string target = Path.Combine(_dir, new string('p', length - ".png".Length) + ".png");

        var file = ScreenshotFile.Open(target, out var problem);
        Assert.Null(problem);
        Assert.Null(file!.Commit([1, 2, 3]));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
        Assert.Equal([Path.GetFileName(target)], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_temporary_picture_a_killed_run_left_is_removed_by_the_next_run_in_that_folder()
    {
        // What a run killed while writing its picture leaves, by a process that is gone, and one of a run still writing.
        using var running = System.Diagnostics.Process.Start("sleep", "60");
        try
        {
            // The number in the name is a process id. This one is the largest int, above any id
            // Linux hands out, so it stands for a process that is gone.
            File.WriteAllBytes(Path.Combine(_dir, ".stagehands-screenshot.2147483647.tmp"), new byte[640 * 1024]);
            File.WriteAllBytes(Path.Combine(_dir, $".stagehands-screenshot.{running.Id}.tmp"), [1]);

            // Open alone does the clearing, as Commit is not called here. That is also why
            // next.png is missing from the entries below.
            Assert.NotNull(ScreenshotFile.Open(Path.Combine(_dir, "next.png"), out _));

            Assert.Equal([$".stagehands-screenshot.{running.Id}.tmp"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        }
        finally
        {
            // Runs on failure too, so the sleeping process does not outlive the test.
            running.Kill();
        }
    }

    [Fact]
    public void A_write_that_fails_after_the_frames_is_one_line()
    {
        string target = Path.Combine(_dir, "sub", "last.png");
        // Open has to create the missing folder "sub"; the deletion below would throw if it were
        // not there.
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
        // One of each obstacle: a folder in the picture's place, a plain file where a folder is
        // needed, and a named pipe. All three are made for each row, and the row picks one.
        Directory.CreateDirectory(Path.Combine(_dir, "folder"));
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        MakePipe(Path.Combine(_dir, "pipe"));
        string target = Path.Combine(_dir, relative);

        Assert.Null(ScreenshotFile.Open(target, out var problem));
        Assert.NotNull(problem);
        Assert.StartsWith($"Cannot write the screenshot to '{target}': ", problem);
        Assert.DoesNotContain('\n', problem);
    }

    /// <summary>
    /// Calls mkfifo and waits for it, so the pipe exists before Open sees the path; a failed call
    /// fails the test here.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
