/*
 * Checks what MakerCommandLine makes of its arguments: options it refuses, a folder it cannot
 * read, the repository's layouts folder and a set it accepts. On a refusal Parse returns null,
 * sets the exit code through its out parameter and writes the reason to the error writer it was
 * handed, so the tests look at all three. Each test works in a TempFolder of its own, deleted when
 * the test ends.
 */
using Stagehands.Fixtures;

namespace Stagehands.LevelMaker.Tests;

public sealed class MakerCommandLineTests
{
    /// <summary>
    /// Attribute arguments must be constants, so {dir} stands in both the arguments and the
    /// expected text for a path known only at run time.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--count", "1" }, "--count expects a whole number from 2 to 1000 (got '1').")]
    [InlineData(new[] { "--count", "fifty" }, "--count expects a whole number from 2 to 1000 (got 'fifty').")]
    [InlineData(new[] { "--jobs", "0" }, "--jobs expects a whole number from 1 to 256 (got '0').")]
    [InlineData(new[] { "--proof-seeds", "-3" }, "--proof-seeds expects a whole number from 1 to 100000 (got '-3').")]
    [InlineData(new[] { "--attempts", "1e3" }, "--attempts expects a whole number from 1 to 1000 (got '1e3').")]
    [InlineData(new[] { "--levels-dir", "{dir}/none" }, "--levels-dir expects a folder that exists (got '{dir}/none', which does not).")]
    [InlineData(new[] { "--levels-dir", "{dir}/file" }, "--levels-dir expects a folder that exists (got '{dir}/file', which is a file).")]
    [InlineData(new[] { "--bogus" }, "Unrecognized command or argument '--bogus'.")]
    [InlineData(new[] { "@{dir}/file" }, "Unrecognized command or argument '@{dir}/file'.")]
    [InlineData(new[] { "[suggest]", "--count", "7" }, "Unrecognized command or argument '[suggest]'.")]
    [InlineData(new[] { "--levels-dir", "{dir}/a\nb" }, "--levels-dir expects a folder that exists (got '{dir}/a\\nb', which does not).")]
    public void Maker_refuses_bad_options_with_one_line_and_exit_code_2(string[] args, string expected)
    {
        using var dir = new TempFolder();
        // Gives the "which is a file" row its file, and the @ row a file that exists yet must
        // still be refused as an argument.
        File.WriteAllText(dir.File("file"), "");
        var error = new StringWriter();
        var parsed = MakerCommandLine.Parse(args.Select(a => a.Replace("{dir}", dir.Path)).ToArray(), new StringWriter(), error, out int code);

        Assert.Null(parsed);
        Assert.Equal(2, code);
        // Only the first line is compared, so a raw newline from the folder name would cut the
        // message short; it has to come out as \n.
        Assert.Equal(expected.Replace("{dir}", dir.Path), error.ToString().Split(Environment.NewLine)[0]);
    }

    [NobodyFact]
    public void Maker_refuses_a_folder_this_user_cannot_read_with_one_line_and_exit_code_2()
    {
        using var dir = new TempFolder();
        AsNobody.SetMode(dir.Path, UnixFileMode.None);
        var error = new StringWriter();
        // Folds two results into one number: the exit code if Parse returned null, 0 if it
        // accepted the folder.
        var parsed = AsNobody.Run(() => MakerCommandLine.Parse(["--levels-dir", dir.Path], new StringWriter(), error, out int code) is null ? code : 0);

        Assert.Equal(2, parsed);
        Assert.Equal($"{dir.Path}/: the folder cannot be read (permission denied)", error.ToString().Split(Environment.NewLine)[0]);
    }

    [Fact]
    public void Maker_finds_the_shipped_layouts_of_the_repository_it_is_run_in()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("Stagehands.slnx"), "<Solution />");
        // Two folders below the solution file, so the search has to climb; the levels folder it
        // answers with is not created here.
        var deep = Directory.CreateDirectory(dir.File("tools/x")).FullName;

        Assert.Equal(dir.File("src/Stagehands.Game/Resources/levels"), MakerCommandLine.RepositoryLevels(deep));
        Assert.Null(MakerCommandLine.RepositoryLevels("/"));

        // The seed also shows that a negative number is read as a value, not as an option.
        var parsed = MakerCommandLine.Parse(["--levels-dir", dir.Path, "--count", "7", "--seed", "-4", "--jobs", "3"], new StringWriter(), new StringWriter(), out int code);
        Assert.Equal(0, code);
        Assert.Equal((dir.Path, 7, -4, 3), (parsed!.Value.Settings.LevelsFolder, parsed.Value.Settings.Count, parsed.Value.Settings.Seed, parsed.Value.Workers));
    }
}
