/*
 * Runs command lines through CommandLineOptions.Parse and checks the three ways it can end:
 * options with exit code 0, null with code 2 and a message on the error stream, or null with code
 * 0 after help. The tests go through the private Parse helper, except the help test, which needs
 * the normal output that the helper throws away. Tests about paths build a fresh temporary folder,
 * put its name into the arguments, parse, and delete the folder in a finally block. One test goes
 * further and builds a host from the parsed options, to see the switches arrive in
 * MatchSettings.Current.
 */
using Stagehands.Desktop.Cli;
using Stagehands.Desktop.Hosting;
using Stagehands.Fixtures;
using Stagehands.Game.Core;

namespace Stagehands.Desktop.Tests;

/// <summary>
/// Test data is written before any folder exists, so paths in it hold marks such as {dir} and
/// {locked}. A test must replace the mark in both the arguments and the expected text, or the two
/// will name different paths.
/// </summary>
public sealed class CommandLineOptionsTests
{
    [Fact]
    public void Parse_reads_every_option()
    {
        // The capital X in 720X1280 is deliberate input: the separator of --window is accepted in
        // either case, as the defaults and messages use a small x. The picture needs --frames
        // beside it, since --screenshot alone is refused.
        var o = Parse(out int code, out _, "--data-dir", "/tmp/x", "--seed", "42", "--window", "720X1280", "--frames", "5", "--screenshot", "a.png");
        Assert.NotNull(o);
        Assert.Equal(0, code);
        Assert.Equal(("/tmp/x", 42, 720, 1280, 5, "a.png", false), (o.DataDir, o.Seed, o.WindowWidth, o.WindowHeight, o.Frames, o.Screenshot, o.Headless));
    }

    [Fact]
    public void Parse_defaults_to_a_portrait_540x960_window()
    {
        var o = Parse(out _, out _);
        Assert.NotNull(o);
        // Frames stays null when the option is absent, which keeps "not given" apart from a
        // number; 0 could not serve, as --frames 0 is itself refused.
        Assert.Equal((540, 960, null, false), (o.WindowWidth, o.WindowHeight, o.Frames, o.Headless));
    }

    // {dir} is a fresh folder holding one file, "file"; the first line of the error output must be the expected one.
    public static TheoryData<string[], string> BadInput => new()
    {
        { ["--headless", "--autoplay", "--levels", "abc"], "--levels expects a whole number from 1 to 2147483647 (got 'abc')." },
        { ["--headless", "--autoplay", "--levels", "1.5"], "--levels expects a whole number from 1 to 2147483647 (got '1.5')." },
        { ["--headless", "--autoplay", "--levels", ""], "--levels expects a whole number from 1 to 2147483647 (got '')." },
        { ["--headless", "--autoplay", "--levels", "2147483648"], "--levels expects a whole number from 1 to 2147483647 (got '2147483648')." },
        { ["--headless", "--autoplay", "--levels", "NaN"], "--levels expects a whole number from 1 to 2147483647 (got 'NaN')." },
        { ["--headless", "--autoplay", "--levels", "1e3"], "--levels expects a whole number from 1 to 2147483647 (got '1e3')." },
        { ["--headless", "--autoplay", "--levels", "0x10"], "--levels expects a whole number from 1 to 2147483647 (got '0x10')." },
        { ["--headless", "--autoplay", "--levels", "1,5"], "--levels expects a whole number from 1 to 2147483647 (got '1,5')." },
        { ["--headless", "--autoplay", "--levels", "0"], "--levels expects a whole number from 1 to 2147483647 (got '0')." },
        { ["--headless", "--frames", "0"], "--frames expects a whole number from 1 to 2147483647 (got '0')." },
        { ["--headless", "--frames", "x"], "--frames expects a whole number from 1 to 2147483647 (got 'x')." },
        { ["--seed", "abc"], "--seed expects a whole number from -2147483648 to 2147483647 (got 'abc')." },
        { ["--seed", "2147483648"], "--seed expects a whole number from -2147483648 to 2147483647 (got '2147483648')." },
        { ["--autoplay", "--bot-delay", "1e20"], "--bot-delay expects a number of seconds from 0 to 60, or match (got '1e20')." },
        { ["--autoplay", "--bot-delay", "NaN"], "--bot-delay expects a number of seconds from 0 to 60, or match (got 'NaN')." },
        { ["--autoplay", "--bot-delay", "-Infinity"], "--bot-delay expects a number of seconds from 0 to 60, or match (got '-Infinity')." },
        { ["--autoplay", "--bot-delay", "Match"], "--bot-delay expects a number of seconds from 0 to 60, or match (got 'Match')." },
        { ["--autoplay", "--bot", "clever"], "--bot expects one of mirror, skilled (got 'clever')." },
        { ["--autoplay", "--bot", ""], "--bot expects one of mirror, skilled (got '')." },
        { ["--autoplay", "--computer-level", "0"], "--computer-level expects a whole number from 1 to 2147483647 (got '0')." },
        { ["--autoplay", "--computer-level", "ten"], "--computer-level expects a whole number from 1 to 2147483647 (got 'ten')." },
        { ["--autoplay", "--layout", "-1"], "--layout expects a whole number from 0 to {last} (got '-1')." },
        { ["--autoplay", "--layout", "99"], "--layout expects a whole number from 0 to {last} (got '99')." },
        { ["--levels-dir", "{dir}/none"], "--levels-dir expects a folder that exists (got '{dir}/none', which does not)." },
        { ["--levels-dir", "{dir}/file"], "--levels-dir expects a folder (got '{dir}/file', which is a file)." },
        { ["--levels-dir", ""], "--levels-dir expects a folder path (got '')." },
        // A value that would break the line or turn it around is shown escaped.
        { ["--levels-dir", "{dir}/a\nb"], "--levels-dir expects a folder that exists (got '{dir}/a\\nb', which does not)." },
        { ["--levels-dir", "{dir}/\u202Eevil"], "--levels-dir expects a folder that exists (got '{dir}/\\u202Eevil', which does not)." },
        // The layouts counted are those of the folder given ({dir} has none), wherever the option stands.
        { ["--autoplay", "--layout", "1", "--levels-dir", "{dir}"], "--layout expects a whole number from 0 to 0 (got '1')." },
        { ["--bot", "skilled"], "--bot needs --autoplay." },
        { ["--layout", "1"], "--layout needs --autoplay." },
        { ["--computer-level", "3"], "--computer-level needs --autoplay." },
        { ["--autoplay", "--max-level-seconds", "1e20"], "--max-level-seconds expects a number of seconds from 0.1 to 86400 (got '1e20')." },
        { ["--autoplay", "--max-level-seconds", "0"], "--max-level-seconds expects a number of seconds from 0.1 to 86400 (got '0')." },
        // Every level would stall before its first move; 1e-50 is 0 as the game keeps it.
        { ["--autoplay", "--max-level-seconds", "0.01"], "--max-level-seconds expects a number of seconds from 0.1 to 86400 (got '0.01')." },
        { ["--autoplay", "--max-level-seconds", "1e-45"], "--max-level-seconds expects a number of seconds from 0.1 to 86400 (got '1e-45')." },
        { ["--autoplay", "--max-level-seconds", "1e-50"], "--max-level-seconds expects a number of seconds from 0.1 to 86400 (got '1e-50')." },
        { ["--headless", "--frames", "2", "--data-dir", ""], "--data-dir expects a folder path (got '')." },
        { ["--headless", "--frames", "2", "--data-dir", "{dir}/file"], "--data-dir expects a folder (got '{dir}/file', which is a file)." },
        { ["--headless", "--frames", "2", "--data-dir", "{dir}/file/saves"], "--data-dir expects a folder that exists or can be made (got '{dir}/file/saves'; '{dir}/file' is not a folder)." },
        { ["--frames", "3", "--screenshot", ""], "--screenshot expects a file path (got '')." },
        { ["--frames", "3", "--screenshot", "{dir}"], "--screenshot expects a file path (got '{dir}', which is a folder)." },
        { ["--frames", "3", "--screenshot", "{dir}/shots/"], "--screenshot expects a file path (got '{dir}/shots/')." },
        { ["--frames", "3", "--screenshot", "{dir}/file/shot.png"], "--screenshot expects a file in a folder that exists or can be made (got '{dir}/file/shot.png'; '{dir}/file' is not a folder)." },
        { ["--frames", "3", "--screenshot", "/dev/full"], "--screenshot expects a regular file or a new one (got '/dev/full', which is a device or a pipe)." },
        { ["--window", "540"], "--window expects WIDTHxHEIGHT between 64 and 16384 pixels, e.g. 540x960 (got '540')." },
        { ["--window", "-540x960"], "--window expects WIDTHxHEIGHT between 64 and 16384 pixels, e.g. 540x960 (got '-540x960')." },
        { ["--window", "10x10"], "--window expects WIDTHxHEIGHT between 64 and 16384 pixels, e.g. 540x960 (got '10x10')." },
        { ["--screenshot", "a.png"], "--screenshot needs --frames." },
        { ["--headless"], "--headless needs --frames or --autoplay." },
        { ["--headless", "--frames", "3", "--screenshot", "a.png"], "--screenshot needs a window; leave out --headless." },
        { ["--levels", "3"], "--levels needs --autoplay." },
        { ["--autoplay", "--levels"], "Required argument missing for option: '--levels'." },
        { ["--mute", "abc"], "Unrecognized command or argument 'abc'." },
        { ["--bogus"], "Unrecognized command or argument '--bogus'." },
        // The balance lab is a tool of its own.
        { ["--balance"], "Unrecognized command or argument '--balance'." },
        { ["stray"], "Unrecognized command or argument 'stray'." },
        // No response files (reading one opens whatever it names, a pipe or /dev/zero) and no directives.
        { ["@{dir}/file"], "Unrecognized command or argument '@{dir}/file'." },
        { ["--headless", "--frames", "2", "@{dir}/file"], "Unrecognized command or argument '@{dir}/file'." },
        { ["[suggest]", "--headless", "--frames", "2"], "Unrecognized command or argument '[suggest]'." },
        { ["[diagram]", "--headless", "--frames", "2"], "Unrecognized command or argument '[diagram]'." },
    };

    /// <summary>
    /// Each row of BadInput runs as a test of its own with its own folder, so a row can't see what
    /// another left behind. A new option or range needs a row here, with the message spelled out in
    /// full, because the first line is compared exactly and not by a fragment.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInput))]
    public void Parse_refuses_bad_input_with_one_line_then_the_usage_and_exit_code_2(string[] args, string expected)
    {
        string dir = Directory.CreateTempSubdirectory("stagehands-cli-").FullName;
        try
        {
            // The one entry plays two parts: it is the path that exists but is not a folder, as in
            // {dir}/file/saves, and it is the known content against which the folder is compared
            // after parsing.
            File.WriteAllText(Path.Combine(dir, "file"), "");
            // The mark is replaced inside each argument, so {dir}/a\nb reaches the parser with a
            // real line break in it. The expected text holds a backslash and an n instead, which
            // is how the row proves the escaping.
            var o = Parse(out int code, out string err, args.Select(a => a.Replace("{dir}", dir)).ToArray());

            Assert.Null(o);
            Assert.Equal(2, code);
            // The one line, a blank line, then the usage.
            var lines = err.Split(Environment.NewLine);
            // Layouts are numbered from 0, so the highest number allowed is the count minus one:
            // 12 layouts would give "from 0 to 11". It is counted from the default resources, so
            // adding a layout does not break the rows that use {last}.
            string last = (Stagehands.Game.Content.GameContent.StageLayoutKeys(Stagehands.Game.Content.ContentPaths.DefaultResourcesRoot).Count - 1).ToString();
            // Comparing three lines at once also pins the message to a single line: if a path's
            // line break were printed raw, the second element would be the rest of the path and
            // not the blank line.
            Assert.Equal([expected.Replace("{dir}", dir).Replace("{last}", last), "", "Description:"], lines[..3]);
            Assert.Contains("Usage:", err);
            // .NET starts each frame of a stack trace with these spaces and "at", so this catches
            // an exception dumped after a correct first line.
            Assert.DoesNotContain("   at ", err);
            // A refused command must leave the disk as it was. Rows such as {dir}/shots/ would
            // show a new entry here if the parser made folders while checking them.
            Assert.Equal(["file"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        }
        finally
        {
            // Recursive, because the folder still holds its file; in the finally block, so that a
            // failed assertion leaves nothing behind either.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("--seed", "-2147483648")]
    [InlineData("--frames", "2147483647")]
    [InlineData("--autoplay", "--levels", "2147483647", "--bot-delay", "0", "--max-level-seconds", "86400")]
    [InlineData("--autoplay", "--bot-delay", "60", "--max-level-seconds", "0.5")]
    [InlineData("--autoplay", "--bot", "skilled", "--bot-delay", "match", "--layout", "0", "--computer-level", "1")]
    [InlineData("--autoplay", "--computer-level", "2147483647")]
    [InlineData("--no-overtime")]
    [InlineData("--autoplay", "--levels-dir", "{dir}", "--layout", "0")]
    [InlineData("--data-dir", "{dir}/not/yet/made", "--frames", "1", "--screenshot", "{dir}/shots/new.png")]
    [InlineData("--frames", "1", "--screenshot", "{dir}/file")]
    [InlineData("--autoplay", "--max-level-seconds", "0.1")]
    [InlineData("--headless", "--frames", "1", "--data-dir", "@saves")]
    public void Parse_accepts_the_edges_of_every_range_and_paths_still_to_be_made(params string[] args)
    {
        string dir = Directory.CreateTempSubdirectory("stagehands-cli-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "file"), "");
            var o = Parse(out int code, out string err, args.Select(a => a.Replace("{dir}", dir)).ToArray());
            // Assert.True is used in place of Assert.NotNull because it can carry the parser's own
            // message, so a failing row says which rule refused it.
            Assert.True(o != null, err);
            Assert.Equal(0, code);
            // Checking a path makes nothing: folders are made when the game runs.
            Assert.Equal(["file"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // A folder this user may not enter (mode 000): one line naming it before anything runs, never a stack trace, wherever
    // the folder is read: for the layouts' count, a data folder or a picture below it (the lab's tests try its own).
    [NobodyTheory]
    [InlineData("--levels-dir expects a folder this user can read (got '{locked}', permission denied).", "--headless", "--autoplay", "--levels-dir", "{locked}")]
    [InlineData("--levels-dir expects a folder this user can read (got '{locked}', permission denied).", "--autoplay", "--layout", "0", "--levels-dir", "{locked}")]
    [InlineData("--data-dir expects a folder this user can reach (got '{locked}/saves', permission denied).", "--headless", "--frames", "1", "--data-dir", "{locked}/saves")]
    [InlineData("--screenshot expects a file in a folder this user can reach (got '{locked}/shot.png', permission denied).", "--frames", "1", "--screenshot", "{locked}/shot.png")]
    public void Parse_refuses_a_folder_this_user_cannot_read_in_one_line(string expected, params string[] args)
    {
        string locked = Directory.CreateTempSubdirectory("stagehands-locked-").FullName;
        try
        {
            // Mode 000 takes away reading, writing and entering. The folder is made and locked
            // outside AsNobody.Run, and only the parse runs inside it, since permission bits do
            // not hold back a root user.
            AsNobody.SetMode(locked, UnixFileMode.None);
            // It needs a value here: the compiler does not count an assignment made inside the
            // lambda as certain, so reading err after the call would not compile otherwise.
            string err = "";
            var o = AsNobody.Run(() => Parse(out _, out err, args.Select(a => a.Replace("{locked}", locked)).ToArray()));
            Assert.Null(o);
            // Only the first line is compared, as the usage follows it; the layout count used by
            // other messages plays no part in these.
            Assert.Equal(expected.Replace("{locked}", locked), err.Split(Environment.NewLine)[0]);
            Assert.DoesNotContain("   at ", err);
        }
        finally
        {
            // Not recursive, on purpose: removing an empty folder needs rights on its parent only,
            // so the mode need not be restored first. A recursive delete would have to list the
            // folder, which mode 000 can forbid.
            Directory.Delete(locked);
        }
    }

    // Which of our additions stay on: the overtime, the lift hint, the camera's framing, the end screen's guard, the
    // put-back of a drag cut by the level's end, sound.
    [Theory]
    [InlineData("overtime hint framing guard put-back sound")]
    [InlineData("hint framing guard put-back sound", "--no-overtime")]
    [InlineData("overtime framing guard put-back sound", "--no-lift-hint")]
    [InlineData("overtime hint guard put-back sound", "--no-framing")]
    [InlineData("overtime hint framing put-back sound", "--no-end-guard")]
    [InlineData("overtime hint framing guard sound", "--no-drag-put-back")]
    [InlineData("overtime hint framing guard put-back", "--mute")]
    [InlineData("overtime hint put-back", "--no-framing", "--no-end-guard", "--mute")]
    [InlineData("", "--no-additions")]
    [InlineData("", "--no-additions", "--mute", "--no-overtime")]
    [InlineData("", "--headless", "--autoplay", "--no-additions")]
    public void Parse_switches_our_additions_off_one_by_one_or_all_at_once_and_the_game_follows(string on, params string[] args)
    {
        string data = GameProcess.TempDir();
        // The data folder is added after the row's own switches, so each row starts its host on an
        // empty folder and no saved progress passes from one row to the next.
        var o = Parse(out _, out string err, [.. args, "--data-dir", data]);
        Assert.True(o != null, err);
        // The settings are read after the host is built and before it is disposed at the end of
        // the test. That checks the whole way from switch to game: an option that was parsed but
        // not handed on would still show as on in MatchSettings.Current.
        using var host = GameLauncher.CreateHost(o, 540, 960);
        var match = MatchSettings.Current;
        var kept = new List<string>();
        // The order of these checks must match the order of words in the rows, since the joined
        // text is compared as a whole. With --no-framing, --no-end-guard and --mute, three names
        // are left out and "overtime hint put-back" remains.
        if (match.Overtime) kept.Add("overtime");
        if (match.LiftHint) kept.Add("hint");
        if (match.CameraFraming) kept.Add("framing");
        if (match.EndScreenGuard) kept.Add("guard");
        if (match.DragPutBack) kept.Add("put-back");
        if (match.Sound) kept.Add("sound");
        Assert.Equal(on, string.Join(' ', kept));
    }

    /// <summary>
    /// Help gives null just as a refusal does, so a caller has to look at the exit code to tell
    /// them apart: 0 here, 2 for bad input. The text goes to the normal output, not to the error
    /// stream.
    /// </summary>
    [Fact]
    public void Parse_prints_help_and_exits_0_for_help()
    {
        var output = new StringWriter();
        var o = CommandLineOptions.Parse(["--help"], output, TextWriter.Null, out int code);
        Assert.Null(o);
        Assert.Equal(0, code);
        Assert.Contains("--screenshot", output.ToString());
    }

    /// <summary>
    /// Parses with the normal output thrown away and the error stream gathered into a string. The
    /// error text is read only after Parse returns, so it is complete, and it is handed back even
    /// when the result is null. Called with no arguments, it parses an empty command line, which is
    /// how the defaults are tested.
    /// </summary>
    private static CommandLineOptions? Parse(out int code, out string error, params string[] args)
    {
        var err = new StringWriter();
        var o = CommandLineOptions.Parse(args, TextWriter.Null, err, out code);
        error = err.ToString();
        return o;
    }
}
