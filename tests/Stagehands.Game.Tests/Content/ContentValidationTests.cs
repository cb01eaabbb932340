/*
 * Checks that broken data files are reported as exact one-line messages and that the game refuses
 * to start on them. The constructor copies the shipped JSON files into a temporary folder, a test
 * damages one or more of them there, and ContentValidation.ValidateAll is run on that folder.
 * Expected messages are compared as a complete list, so an extra follow-on message fails a test
 * just as a missing one does. The last tests take the same folder through GameHost.Create and
 * CheckedContent.Read. Dispose removes the copy after each test.
 */
using Stagehands.Fixtures;
using Stagehands.Game.Content;

namespace Stagehands.Game.Tests.Content;

public sealed class ContentValidationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each its own copy
    /// and damage done by one is not seen by another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stagehands-content-" + Guid.NewGuid().ToString("N"));

    public ContentValidationTests()
    {
        // A copy of the shipped data files, which each test then breaks in one place.
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (var file in Directory.GetFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            // The path below the root is kept, since the messages name files by it, as in
            // "levels/03.json".
            var target = Path.Combine(_root, Path.GetRelativePath(shipped, file));
            // File.Copy does not create folders; creating one that exists already does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
        GC.SuppressFinalize(this);
    }

    private string LevelFile(string name) => Path.Combine(_root, "levels", name + ".json");

    private void Edit(string name, string from, string to)
    {
        var text = File.ReadAllText(LevelFile(name));
        // Fails plainly when the shipped file no longer holds the text. Without it the search
        // would return -1 and the slice would throw instead.
        Assert.Contains(from, text);
        File.WriteAllText(LevelFile(name), ReplaceFirst(text, from, to));
    }

    private static string ReplaceFirst(string text, string from, string to)
    {
        // Only the first occurrence is changed, so one fault is made even where the text repeats.
        // The index in the expected message, such as lifts[0], depends on this.
        int i = text.IndexOf(from, StringComparison.Ordinal);
        return text[..i] + to + text[(i + from.Length)..];
    }

    [Fact]
    public void Validation_of_the_shipped_content_finds_nothing()
    {
        // Called without a folder it checks the game's own content and not the copy made here.
        Assert.Empty(ContentValidation.ValidateAll());
        Assert.True(GameContent.StageLayoutKeys(Path.Combine(AppContext.BaseDirectory, "Resources")).Count >= 5);
    }

    /// <summary>
    /// A row holds the layout's name, the text to find, its replacement and the full list of
    /// messages. Some limits come from the layout itself: 01 has a single stage, so a lift there
    /// may only name stage 0 and the message says "from 0 to 0". Changing a shipped layout can
    /// therefore change both the text to find and the limits quoted here.
    /// </summary>
    [Theory]
    [InlineData("03", "\"position\": [0, 16.5, 0]", "\"position\": [0, 16.5]", "levels/03.json: stages[1].position: expected a vector [x, y, z]")]
    [InlineData("03", "\"entryPointOffsetX\": 2,", "", "levels/03.json: stages[0].entryPointOffsetX: missing field")]
    [InlineData("02", "\"isUp\": true", "\"isUp\": \"yes\"", "levels/02.json: lifts[0].isUp: expected true or false")]
    [InlineData("02", "\"group\": 1", "\"group\": 2", "levels/02.json: benches[1].group: expected a whole number from 0 to 1, found 2")]
    [InlineData("01", "\"speed\": 5", "\"speed\": -5", "levels/01.json: lifts[0].speed: expected a number greater than 0 and at most 50, found -5")]
    [InlineData("01", "\"speed\": 5", "\"speed\": 1e20", "levels/01.json: lifts[0].speed: expected a number greater than 0 and at most 50, found 1E+20")]
    [InlineData("01", "\"maxElementCount\": 10", "\"maxElementCount\": 10.5", "levels/01.json: benches[0].maxElementCount: expected a whole number")]
    [InlineData("01", "\"availableStages\": [0]", "\"availableStages\": [1]", "levels/01.json: lifts[0].availableStages[0]: expected a whole number from 0 to 0, found 1")]
    [InlineData("03", "\"availableStages\": [0, 1]", "\"availableStages\": [1, 0]", "levels/03.json: lifts[0].availableStages: expected stages in travel order, lowest first (the lift rises)")]
    [InlineData("03", "\"position\": [0, 16.5, 0]", "\"position\": [0, 12, 0]", "levels/03.json: stages[1].position: expected at least 5 units of height from stages[0]")]
    [InlineData("01", "\"size\": [11.5, 0.6, 3]", "\"size\": [11.5, 0, 3]", "levels/01.json: benches[0].size: expected a size with every component greater than 0 and at most 24, found [11.5, 0, 3]")]
    // Sizes and positions the physics and the camera can take; one fault is one line, whatever it upsets downstream.
    [InlineData("01", "\"platformSize\": [11, 1.2, 4]", "\"platformSize\": [1e30, 1.2, 4]", "levels/01.json: stages[0].platformSize: expected a size with every component greater than 0 and at most 24, found [1E+30, 1.2, 4]")]
    [InlineData("01", "\"position\": [0, 13.5, 0]", "\"position\": [0, 1e30, 0]", "levels/01.json: stages[0].position: expected a position with x from -12 to 12, y from -5 to 40 and z from -6 to 6, found [0, 1E+30, 0]")]
    [InlineData("01", "[-4, 0, 0]", "[-4, 0, 9]", "levels/01.json: benches[0].slots[0]: expected a point inside the play area (a position with x from -12 to 12, y from -5 to 40 and z from -6 to 6), found [-4, 0, 9] in the world")]
    [InlineData("01", "\"shaftHeight\": 16", "\"shaftHeight\": 1e9", "levels/01.json: lifts[0].shaftHeight: expected a number greater than 0 and at most 45, found 1E+09")]
    [InlineData("03", "\"availableStages\": [0, 1]", "\"availableStages\": [0, 7]", "levels/03.json: lifts[0].availableStages[1]: expected a whole number from 0 to 1, found 7")]
    [InlineData("03", "\"stages\":", "\"stagse\":", "levels/03.json: stagse: unknown field; did you mean \"stages\"?")]
    [InlineData("01", "\"speed\": 5", "\"sped\": 5", "levels/01.json: lifts[0].sped: unknown field; did you mean \"speed\"?")]
    [InlineData("01", "\"speed\": 5", "\"Speed\": 5", "levels/01.json: lifts[0].Speed: unknown field; did you mean \"speed\"?")]
    [InlineData("01", "\"speed\": 5", "\"speed\": 5, \"colour\": 1", "levels/01.json: lifts[0].colour: unknown field")]
    [InlineData("04", "{", "[", "levels/04.json: line 2: not valid JSON")]
    public void Validation_names_the_file_and_the_field_of_a_broken_layout(string file, string from, string to, params string[] expected)
    {
        Edit(file, from, to);
        // The whole list is compared, so a reader that also complained about values depending on
        // the broken one would fail here.
        Assert.Equal(expected, ContentValidation.ValidateAll(_root));
    }

    // A pipe would block the reader until someone writes to it, /dev/zero and a huge file would fill the memory: each is
    // one line, at once, and never read whole.
    [Theory]
    [InlineData("pipe", "levels/06.json: not a regular file")]
    [InlineData("link to /dev/zero", "levels/06.json: not a regular file")]
    [InlineData("2 MB", "levels/06.json: too big for a data file (it holds 2097154 bytes, more than 1048576)")]
    public void A_layout_that_is_not_a_small_regular_file_is_one_line_and_never_read_whole(string what, string expected)
    {
        string file = LevelFile("06");
        // The name must be free first, since neither mkfifo nor CreateSymbolicLink replaces an
        // existing file.
        File.Delete(file);
        switch (what)
        {
            case "pipe":
                // The pipe must exist before the check starts, hence the wait for the command to
                // end.
                using (var p = System.Diagnostics.Process.Start("mkfifo", [file])) p.WaitForExit();
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "2 MB":
                // 2 << 20 is 2097152 spaces, and the two braces make the 2097154 bytes of the
                // message. The limit it quotes, 1048576, is 1 << 20.
                File.WriteAllText(file, "{" + new string(' ', 2 << 20) + "}");
                break;
        }
        Assert.Equal([expected], ContentValidation.ValidateAll(_root));
    }

    // A name that holds a newline or turns the text around would break the one line or hide what it says.
    [Theory]
    [InlineData("a\nb", "levels/a\\nb.json: lifts[0].isUp: expected true or false")]
    [InlineData("\u202Eevil", "levels/\\u202Eevil.json: lifts[0].isUp: expected true or false")]
    public void Layout_file_names_in_messages_are_escaped(string name, string expected)
    {
        // The move comes first because Edit opens the file under its new name. The content is
        // still that of layout 02, whose first lift has the isUp field.
        File.Move(LevelFile("02"), LevelFile(name));
        Edit(name, "\"isUp\": true", "\"isUp\": 3");
        Assert.Equal([expected], ContentValidation.ValidateAll(_root));
    }

    // The game's own checks meet a folder or a file this user may not read: one line naming it, never an exception.
    [NobodyTheory]
    [InlineData("folder", "{levels}/: the folder cannot be read (permission denied)")]
    [InlineData("file", "{levels}/01.json: cannot be read (permission denied)")]
    public void A_layout_folder_or_file_this_user_cannot_read_is_one_line(string locked, string expected)
    {
        string levels = Path.Combine(_root, "levels");
        // With no permission bits at all, the folder can be neither listed nor entered, and the
        // file cannot be opened.
        AsNobody.SetMode(locked == "folder" ? levels : LevelFile("01"), UnixFileMode.None);
        try
        {
            // Run through AsNobody because permission bits do not hold back root. The levels
            // folder is passed on its own here, and the messages then show its full path, which is
            // put in for {levels} below.
            var problems = AsNobody.Run(() => ContentValidation.ValidateAll(_root, levels));
            Assert.Equal([expected.Replace("{levels}", levels)], problems);
        }
        finally
        {
            // The bits are 7, 5 and 5, read and enter for all and write for the owner. They are
            // restored in the finally block so that Dispose can delete the folder even when the
            // assertion fails.
            AsNobody.SetMode(locked == "folder" ? levels : LevelFile("01"), (UnixFileMode)0b111_101_101);
        }
    }

    [Fact]
    public void Validation_reports_missing_files()
    {
        File.Delete(Path.Combine(_root, "PositionHolders", "Character", "0.json"));
        foreach (var f in Directory.GetFiles(Path.Combine(_root, "levels"))) File.Delete(f);
        // Both faults come back from one call, the layouts first, so an empty levels folder does
        // not stop the check of the spectator positions.
        Assert.Equal(["levels/: no stage layout files (*.json) found", "PositionHolders/Character/0.json: the file is missing"], ContentValidation.ValidateAll(_root));
    }

    /// <summary>
    /// An empty list and a missing field get different messages, and a number written as a string
    /// is not converted.
    /// </summary>
    [Theory]
    [InlineData("{ \"positions\": [] }", "PositionHolders/Character/0.json: positions: expected 1 to 8 entries, found 0")]
    [InlineData("{ \"positions\": [[1, 2, \"3\"]] }", "PositionHolders/Character/0.json: positions[0]: expected a vector [x, y, z] of three numbers")]
    [InlineData("{ }", "PositionHolders/Character/0.json: positions: missing field")]
    public void Validation_checks_the_spectator_positions_like_the_layouts(string content, string expected)
    {
        File.WriteAllText(Path.Combine(_root, "PositionHolders", "Character", "0.json"), content);
        Assert.Equal([expected], ContentValidation.ValidateAll(_root));
    }

    [Fact]
    public void GameHost_refuses_broken_content_before_any_host_exists()
    {
        // Zero is the edge of the range: the speed has to be greater than 0, so the bound itself
        // is refused.
        Edit("05", "\"speed\": 5", "\"speed\": 0");
        var e = Assert.Throws<ContentException>(() => GameHost.Create(new GameOptions { ResourcesRoot = _root }));
        Assert.Equal(["levels/05.json: lifts[0].speed: expected a number greater than 0 and at most 50, found 0"], e.Errors);
        // A host left behind by the failed start would show up here as the current one.
        Assert.False(EngineHost.HasCurrent);
        // Reading the content ahead of time must report the same errors as starting the game on
        // it.
        Assert.Equal(e.Errors, Assert.Throws<ContentException>(() => CheckedContent.Read(_root)).Errors);
    }

    // A run that starts many games reads the files once: later changes to them are not seen, and content read from
    // other folders than the game's options name is refused rather than played under the wrong name.
    [Fact]
    public void A_game_started_on_checked_content_plays_what_was_read_and_only_for_its_folders()
    {
        // The read has to come before the edit: the layouts are held from this moment, and the
        // same file read after the edit would be refused.
        var content = CheckedContent.Read(_root);
        Edit("05", "\"speed\": 5", "\"speed\": 0");
        // The broken file would be refused now; the game plays the layouts as they were read.
        using (var host = GameHost.Create(new GameOptions { ResourcesRoot = _root, Content = content }))
            host.Frames(3);
        // Edit changes a file in place and adds none, so the number of files still matches the
        // layouts read earlier.
        Assert.Equal(Directory.GetFiles(Path.Combine(_root, "levels"), "*.json").Length, content.Layouts.Count);

        // These options name no folder and so mean the default one, which differs from the folder
        // the content was read from. The first game is already disposed by its using block, so the
        // last check concerns this refused start alone.
        var elsewhere = Assert.Throws<ArgumentException>(() => GameHost.Create(new GameOptions { Content = content }));
        Assert.StartsWith("The content given was read from " + _root, elsewhere.Message);
        Assert.False(EngineHost.HasCurrent);
    }
}
