/*
 * Checks how PathInfo classifies a path and how it finds the nearest existing ancestor, using real
 * files, links, pipes and a device. The cases need a Unix-like system, since they use mkfifo and
 * /dev/null. MakePipe also serves the file store tests.
 */
using System.Diagnostics;

namespace Stagehands.Engine.Tests.Services;

public sealed class PathInfoTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("", PathKind.Folder)]
    [InlineData("file", PathKind.File)]
    [InlineData("link-to-file", PathKind.File)]
    [InlineData("pipe", PathKind.Other)]
    [InlineData("missing", PathKind.Missing)]
    [InlineData("file/below-a-file", PathKind.Missing)]
    public void KindOf_tells_files_from_folders_pipes_and_nothing_without_opening(string relative, PathKind expected)
    {
        // Every case builds the same set of entries, and the empty relative path stands for the
        // folder itself.
        _folder.Write("file", "{}");
        File.CreateSymbolicLink(_folder.File("link-to-file"), _folder.File("file"));
        MakePipe(_folder.File("pipe"));

        // Opening the pipe would block this test for ever; KindOf must not.
        Assert.Equal(expected, PathInfo.KindOf(_folder.File(relative)));
    }

    [Fact]
    public void KindOf_calls_a_device_other()
    {
        Assert.Equal(PathKind.Other, PathInfo.KindOf("/dev/null"));
    }

    [Fact]
    public void NearestExisting_walks_up_to_the_first_path_that_is_there()
    {
        _folder.Write("file", "");
        Assert.Equal((_folder.Path, PathKind.Folder), PathInfo.NearestExisting(_folder.File("a/b/c")));
        // The walk stops at a regular file too, so callers must look at the kind before creating
        // anything below the result.
        Assert.Equal((_folder.File("file"), PathKind.File), PathInfo.NearestExisting(_folder.File("file/a/b")));
    }

    internal static void MakePipe(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
