/*
 * Checks how PathInfo classifies paths, using real files, links and a pipe made in a temporary
 * folder. xUnit builds a new instance for each case, so the cases share no files, and Dispose
 * removes the folder afterwards. The hard link and the pipe come from the ln and mkfifo programs,
 * so both must be on the search path.
 */
using System.Diagnostics;

namespace Stagehands.Engine.Tests.Services;

public sealed class PathInfoTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // KindOf follows links (a layout or a save may be a link to a file elsewhere); EntryOf looks at the path itself,
    // for the files the game writes in place, and counts a file's names.
    [Theory]
    [InlineData("", PathKind.Folder, PathKind.Folder, 0u)]
    [InlineData("file", PathKind.File, PathKind.File, 1u)]
    [InlineData("hard-linked", PathKind.File, PathKind.File, 2u)]
    [InlineData("link-to-file", PathKind.File, PathKind.Link, 0u)]
    [InlineData("dangling-link", PathKind.Missing, PathKind.Link, 0u)]
    [InlineData("pipe", PathKind.Other, PathKind.Other, 0u)]
    [InlineData("missing", PathKind.Missing, PathKind.Missing, 0u)]
    [InlineData("file/below-a-file", PathKind.Missing, PathKind.Missing, 0u)]
    public void KindOf_and_EntryOf_tell_files_from_folders_links_pipes_and_nothing_without_opening(string relative, PathKind kind, PathKind entry, uint names)
    {
        // Each case builds the whole set and then looks at one path; the empty name combines to
        // the folder itself.
        _folder.Write("file", "{}");
        _folder.Write("hard-linked", "{}");
        Run("ln", _folder.File("hard-linked"), _folder.File("second-name"));
        File.CreateSymbolicLink(_folder.File("link-to-file"), _folder.File("file"));
        File.CreateSymbolicLink(_folder.File("dangling-link"), _folder.File("missing"));
        MakePipe(_folder.File("pipe"));

        // Opening the pipe would block this test for ever; neither may.
        Assert.Equal(kind, PathInfo.KindOf(_folder.File(relative)));
        var found = PathInfo.EntryOf(_folder.File(relative));
        Assert.Equal(entry, found.Kind);
        // Names is compared for files alone, so the 0 in the other rows is not checked.
        if (entry == PathKind.File) Assert.Equal(names, found.Names);
        // A second name is enough to stop a file being plain: "hard-linked" has two names and must
        // give false, "file" has one and gives true.
        Assert.Equal(entry == PathKind.File && names == 1, found.IsPlainFile);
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
        // The walk stops at a file too: from file/a/b it climbs two steps to "file", not on to the
        // folder.
        Assert.Equal((_folder.File("file"), PathKind.File), PathInfo.NearestExisting(_folder.File("file/a/b")));
    }

    private static void Run(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// The parent folder must exist and the path must be free, or mkfifo exits non-zero and the
    /// assertion fails the calling test.
    /// </summary>
    internal static void MakePipe(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
