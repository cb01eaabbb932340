/*
 * Tests the lab's command line through its two entry points: Parse, which turns arguments into
 * either a grid of levels or a set of careers, and Run, which also plays them and prints the
 * results. Refusals are checked by exit code, by the first lines of the error text and by the
 * absence of a stack trace. Accepted input is checked by the jobs and settings it yields, and two
 * tests play very small runs end to end. Tests that need files make their own temporary folder and
 * delete it in a finally block, so a failed assertion leaves nothing behind.
 */
using Stagehands.Game.Autoplay;
using Stagehands.Fixtures;
using Stagehands.Game.Content;
using Stagehands.Play.Lab;

namespace Stagehands.Lab.Tests;

/// <summary>The lab's command line: every value checked before anything plays, and a small grid end to end.</summary>
public sealed class LabCommandLineTests
{
    // {dir} is a fresh folder holding one file, "file"; the first line of the error output must be the expected one.
    public static TheoryData<string[], string> BadInput => new()
    {
        { ["--seeds", "0"], "--seeds expects a whole number from 1 to 1000000 (got '0')." },
        { ["--seeds", "1000001"], "--seeds expects a whole number from 1 to 1000000 (got '1000001')." },
        { ["--jobs", "0"], "--jobs expects a whole number from 1 to 256 (got '0')." },
        { ["--jobs", "many"], "--jobs expects a whole number from 1 to 256 (got 'many')." },
        { ["--seed", "2147483648"], "--seed expects a whole number from -2147483648 to 2147483647 (got '2147483648')." },
        { ["--computer-levels", "1,,30"], "--computer-levels expects whole numbers from 1 to 2147483647, as a list like 1,15,30 or a range like 0-4 (got '1,,30')." },
        { ["--computer-levels", "30-1"], "--computer-levels expects whole numbers from 1 to 2147483647, as a list like 1,15,30 or a range like 0-4 (got '30-1')." },
        { ["--computer-levels", "0"], "--computer-levels expects whole numbers from 1 to 2147483647, as a list like 1,15,30 or a range like 0-4 (got '0')." },
        { ["--computer-levels", "1-2147483647"], "--computer-levels expects at most 1000 numbers (got '1-2147483647')." },
        { ["--layouts", "0-99"], "--layouts expects whole numbers from 0 to {last}, as a list like 1,15,30 or a range like 0-4 (got '0-99')." },
        { ["--layouts", ""], "--layouts expects whole numbers from 0 to {last}, as a list like 1,15,30 or a range like 0-4 (got '')." },
        // The layouts counted are those of the folder given ({dir} has none), wherever the option stands.
        { ["--layouts", "0-1", "--levels-dir", "{dir}"], "--layouts expects whole numbers from 0 to 0, as a list like 1,15,30 or a range like 0-4 (got '0-1')." },
        { ["--levels-dir", "{dir}/none"], "--levels-dir expects a folder that exists (got '{dir}/none', which does not)." },
        { ["--levels-dir", "{dir}/file"], "--levels-dir expects a folder (got '{dir}/file', which is a file)." },
        { ["--bot", "clever"], "--bot expects one of mirror, skilled (got 'clever')." },
        { ["--bot-delay", "-0.1"], "--bot-delay expects a number of seconds from 0 to 60, or match (got '-0.1')." },
        { ["--max-level-seconds", "0"], "--max-level-seconds expects a number of seconds from 0.1 to 86400 (got '0')." },
        { ["--seeds"], "Required argument missing for option: '--seeds'." },
        // Each list within its bounds, but the grid they make too big to plan (its size overflowed 32 bits), and seeds
        // that would run past the last whole number.
        { ["--layouts", "0", "--computer-levels", "1-1000", "--seeds", "1001"], "The balance lab plays at most 1000000 levels a run (got 1 layouts x 1000 computer levels x 1001 seeds = 1001000 levels)." },
        { ["--layouts", "0-1", "--computer-levels", "1-1000", "--seeds", "1000000"], "The balance lab plays at most 1000000 levels a run (got 2 layouts x 1000 computer levels x 1000000 seeds = 2000000000 levels)." },
        { ["--seed", "2147483647", "--seeds", "2"], "--seeds 2 from --seed 2147483647 goes past seed 2147483647." },
        // The lab is always headless and plays fresh games: a window's or a saved game's options are not its own.
        { ["--headless"], "Unrecognized command or argument '--headless'." },
        { ["--data-dir"], "Unrecognized command or argument '--data-dir'." },
        { ["--balance"], "Unrecognized command or argument '--balance'." },
        // No directives and no response files: a bracketed word is refused, "@name" is a plain word.
        { ["[suggest]", "--seeds", "1"], "Unrecognized command or argument '[suggest]'." },
        { ["--levels-dir", "@{dir}"], "--levels-dir expects a folder that exists (got '@{dir}', which does not)." },
        // The careers: their profiles, their limits, and options of one mode that do not go with the other.
        { ["--careers", "--profiles", "good,bold"], "--profiles expects a list of profiles: a profile is good, careful, novice, or skilled:S or mirror:S with a pause of 0 to 60 seconds (got 'bold')." },
        { ["--careers", "--profiles", ""], "--profiles expects a list of profiles: a profile is good, careful, novice, or skilled:S or mirror:S with a pause of 0 to 60 seconds (got '')." },
        { ["--careers", "--profiles", "mirror:61"], "--profiles expects a list of profiles: a profile is good, careful, novice, or skilled:S or mirror:S with a pause of 0 to 60 seconds (got 'mirror:61')." },
        { ["--careers", "--levels", "0"], "--levels expects a whole number from 1 to 1000000 (got '0')." },
        { ["--careers", "--attempts", "-3"], "--attempts expects a whole number from 1 to 1000000 (got '-3')." },
        { ["--careers", "--stuck-after", "x"], "--stuck-after expects a whole number from 1 to 1000000 (got 'x')." },
        { ["--careers", "--chart", "{dir}"], "--chart expects a file path (got '{dir}', which is a folder)." },
        { ["--careers", "--layouts", "0"], "--layouts does not go with --careers." },
        { ["--careers", "--bot", "skilled"], "--bot does not go with --careers." },
        { ["--profiles", "good"], "--profiles needs --careers." },
        { ["--beside-no-ramp"], "--beside-no-ramp needs --careers." },
        { ["--careers", "--seeds", "10", "--seed", "2147483640"], "--seeds 10 from --seed 2147483640 goes past seed 2147483647." },
    };

    /// <summary>
    /// Rows are plain strings, and the placeholders are filled in at run time because the folder
    /// and the number of layouts are not known when the table is built.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInput))]
    public void Lab_refuses_bad_input_with_one_line_then_the_usage_and_exit_code_2(string[] args, string expected)
    {
        string dir = Directory.CreateTempSubdirectory("stagehands-lab-").FullName;
        try
        {
            // An empty file for the row that passes a file where a folder is expected; it also
            // serves as the marker for the check that the folder is left unchanged.
            File.WriteAllText(Path.Combine(dir, "file"), "");
            // {dir} is replaced anywhere within an argument, so "{dir}/none" and "@{dir}" work as
            // well.
            var lab = Parse(out int code, out string err, args.Select(a => a.Replace("{dir}", dir)).ToArray());

            Assert.Null(lab);
            Assert.Equal(2, code);
            var lines = err.Split(Environment.NewLine);
            // Layouts are numbered from 0, so the highest allowed number is one less than the
            // count in the default resources. The row with its own folder spells out its limit
            // instead of using {last}.
            string last = (GameContent.StageLayoutKeys(ContentPaths.DefaultResourcesRoot).Count - 1).ToString();
            // Pins the order: the message alone on the first line, a blank line, then the help
            // text, which begins with its description.
            Assert.Equal([expected.Replace("{dir}", dir).Replace("{last}", last), "", "Description:"], lines[..3]);
            Assert.Contains("Usage:", err);
            // Lines of a .NET stack trace begin with this text, so an exception that escaped into
            // the output would be caught here.
            Assert.DoesNotContain("   at ", err);
            // Refused input must leave no trace on disk, for instance when --chart is given the
            // folder itself.
            Assert.Equal(["file"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // A layouts' folder this user may not enter (mode 000): one line naming it, wherever the folder is read (for the
    // count of --layouts too), never a stack trace.
    [NobodyTheory]
    [InlineData("--layouts", "0-1", "--levels-dir", "{locked}")]
    [InlineData("--levels-dir", "{locked}", "--seeds", "1")]
    public void Lab_refuses_a_layouts_folder_this_user_cannot_read_in_one_line(params string[] args)
    {
        string locked = Directory.CreateTempSubdirectory("stagehands-locked-").FullName;
        try
        {
            // Taking away every permission has no effect on root, which reads such a folder
            // anyway, so the parsing below runs through AsNobody while setup and deletion stay
            // outside it.
            AsNobody.SetMode(locked, UnixFileMode.None);
            string err = "";
            // The error text is carried out through a captured local, which must be assigned
            // before the lambda can be passed on.
            var lab = AsNobody.Run(() => Parse(out _, out err, args.Select(a => a.Replace("{locked}", locked)).ToArray()));
            Assert.Null(lab);
            Assert.Equal($"--levels-dir expects a folder this user can read (got '{locked}', permission denied).", err.Split(Environment.NewLine)[0]);
            Assert.DoesNotContain("   at ", err);
        }
        finally
        {
            // Not recursive: the folder is empty, and a recursive delete would first have to list
            // a folder whose mode forbids reading.
            Directory.Delete(locked);
        }
    }

    [Fact]
    public void Lab_reads_its_grid_the_bot_and_the_additions_and_plays_every_layout_by_default()
    {
        // The level list mixes single numbers with a range: 1, 15, 30 and 2 to 5 make 7 levels.
        // With 2 layouts and 3 seeds that is 42 jobs.
        var lab = Parse(out int code, out string err,
            "--layouts", "2,0", "--computer-levels", "1,15,30,2-5", "--seeds", "3", "--seed", "9", "--jobs", "256",
            "--bot", "skilled", "--bot-delay", "1.95", "--max-level-seconds", "0.5", "--no-overtime", "--mute");
        Assert.True(lab != null, err);
        Assert.Equal(0, code);
        // Layout by layout in the order given, level by level, seed by seed.
        Assert.Equal(2 * 7 * 3, lab.Jobs.Count);
        // The order given is kept, not sorted, so layout 2 comes before 0. Seeds count up from
        // --seed: 9, 10, 11, and only then does the level move from 1 to 15.
        Assert.Equal([new BalanceJob(2, 1, 9), new BalanceJob(2, 1, 10), new BalanceJob(2, 1, 11), new BalanceJob(2, 15, 9)], lab.Jobs.Take(4));
        // The last job takes the end of each list: layout 0, level 5 from the range 2-5, and seed
        // 9 + 3 - 1 = 11.
        Assert.Equal(new BalanceJob(0, 5, 11), lab.Jobs[^1]);
        Assert.Equal(42, lab.Workers); // never more workers than levels
        Assert.Equal(new BotSettings { Policy = BotPolicy.Skilled, Delay = 1.95f, MaxLevelSeconds = 0.5f }, lab.Settings.Bot);
        // --no-overtime and --mute each turn off one setting; the lift hint, which no option here
        // names, must stay on.
        Assert.Equal((false, false, true), (lab.Settings.Match.Overtime, lab.Settings.Match.Sound, lab.Settings.Match.LiftHint));
        Assert.Null(lab.Settings.LevelsFolder);

        // Without arguments the grid covers every layout in the default resources, with 3 computer
        // levels and 200 seeds each, and both groups of settings equal their defaults by value.
        var plain = Parse(out _, out _)!;
        int layouts = GameContent.StageLayoutKeys(ContentPaths.DefaultResourcesRoot).Count;
        Assert.Equal(layouts * 3 * 200, plain.Jobs.Count);
        Assert.Equal((new BotSettings(), Game.Core.MatchSettings.Default), (plain.Settings.Bot, plain.Settings.Match));
    }

    [Fact]
    public void Lab_refuses_a_broken_layout_before_it_plays_with_a_line_naming_the_file_and_the_field()
    {
        string dir = Directory.CreateTempSubdirectory("stagehands-lab-").FullName;
        try
        {
            // Well-formed JSON with a number for "stages", so the refusal comes from the layout's
            // content and not from broken syntax.
            File.WriteAllText(Path.Combine(dir, "01.json"), "{ \"stages\": 3 }");
            var lab = Parse(out int code, out string err, "--levels-dir", dir, "--seeds", "1");
            Assert.Null(lab);
            Assert.Equal(2, code);
            Assert.StartsWith(dir + "/01.json: ", err);
            // Unlike a wrong option, a bad layout file is not answered with the usage, though the
            // exit code is 2 in both cases.
            Assert.DoesNotContain("Usage:", err);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Lab_prints_the_tables_of_a_small_grid_and_its_time_and_help_names_every_option()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // One layout, one computer level and two seeds make 2 levels, each limited to 60 game
        // seconds, which keeps a real run with worker processes short.
        int code = LabCommandLine.Run(["--layouts", "0", "--computer-levels", "1", "--seeds", "2", "--jobs", "2", "--max-level-seconds", "60"], output, error);
        Assert.True(code == 0, error.ToString());
        var lines = output.ToString().Split('\n');
        Assert.Equal("layout 0 (levels/01.json, 1 stage), mirror bot, computer's pace, overtime on, 60 s limit", lines[0]);
        // The first three lines are headings, so the row for computer level 1 is at index 3; its
        // second column matches the two levels played.
        Assert.StartsWith("1 | 2 | ", lines[3]);
        // Timing goes to the error output, apart from the tables. Its figures depend on the
        // machine, so only their form is checked, while the 2 levels and 2 workers are exact.
        Assert.Matches(@"^balance: 2 levels in \d+ s with 2 workers; \d+ game s of levels, \d+ per wall second per worker", error.ToString());

        var help = new StringWriter();
        Assert.Equal(0, LabCommandLine.Run(["--help"], help, TextWriter.Null));
        // The space added to each name matters: without it "--seeds" would satisfy the search for
        // "--seed", and "--bot-delay" the one for "--bot".
        foreach (string option in new[] { "--layouts", "--computer-levels", "--seeds", "--seed", "--jobs", "--levels-dir", "--bot", "--bot-delay", "--max-level-seconds", "--careers", "--profiles", "--chart", "--no-ramp", "--no-overtime", "--no-additions" })
            Assert.Contains(option + " ", help.ToString());
    }

    [Fact]
    public void Lab_reads_the_careers_profiles_their_limits_and_the_ramp_beside()
    {
        var err = new StringWriter();
        // Calls the command line directly, since the Parse helper below throws when the arguments
        // describe careers. Naming "good" twice is deliberate and must yield one profile.
        var (grid, careers) = LabCommandLine.Parse(
            ["--careers", "--profiles", "good,skilled:2.4,good", "--attempts", "5", "--seeds", "2", "--seed", "7", "--beside-no-ramp", "--no-overtime", "--chart", "c.png"],
            TextWriter.Null, err, out int code);
        Assert.True(careers != null, err.ToString());
        Assert.Null(grid);
        Assert.Equal(0, code);
        var s = careers.Settings;
        // Each profile once, its levels its own, its attempts as given.
        Assert.Equal([("good", 200, 5), ("skilled:2.4", 200, 5)], s.Profiles.Select(p => (p.Name, p.Levels, p.Attempts)));
        Assert.Equal((2, 7), (s.Seeds, s.FirstSeed));
        // --beside-no-ramp makes two variants, with the ramp first. --no-overtime applies to both
        // and is added to both names.
        Assert.Equal(["ramp --no-overtime", "no ramp --no-overtime"], s.Variants.Select(v => v.Name));
        Assert.Equal([(true, false), (false, false)], s.Variants.Select(v => (v.Match.Ramp, v.Match.Overtime)));
        // The chart path is taken as given, and the stuck limit falls back to 50 because
        // --stuck-after is absent.
        Assert.Equal(("c.png", 50), (careers.ChartPath, careers.StuckAfter));

        // With --careers alone there are three profiles, 24 seeds, a chart in careers.png and a
        // single variant with the ramp.
        var (_, plain) = LabCommandLine.Parse(["--careers"], TextWriter.Null, TextWriter.Null, out _);
        Assert.Equal(["good", "careful", "novice"], plain!.Settings.Profiles.Select(p => p.Name));
        Assert.Equal((24, "careers.png"), (plain.Settings.Seeds, plain.ChartPath));
        Assert.Equal(["ramp"], plain.Settings.Variants.Select(v => v.Name));
    }

    [Fact]
    public void Lab_plays_careers_prints_their_table_and_writes_the_chart()
    {
        string dir = Directory.CreateTempSubdirectory("stagehands-careers-").FullName;
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            // The "charts" folder does not exist yet, so the run has to create it before it can
            // write the picture.
            string chart = Path.Combine(dir, "charts", "careers.png");
            // One profile, two seeds and two variants make 4 careers, the number expected in the
            // closing line on the error output. Two attempts each keep them short.
            int code = LabCommandLine.Run(["--careers", "--profiles", "mirror:1.95", "--attempts", "2", "--seeds", "2", "--jobs", "2",
                "--max-level-seconds", "120", "--beside-no-ramp", "--chart", chart], output, error);
            Assert.True(code == 0, error.ToString());
            var lines = output.ToString().Split('\n');
            Assert.Equal("mirror:1.95 (mirror, 1.95 s), 2 careers of 2 attempts, ramp / no ramp", lines[0]);
            // The paired values follow the order in the heading, ramp and then no ramp; here both
            // sides show 2.
            Assert.StartsWith("1–5 | 2 / 2 | ", lines[3]);
            Assert.Contains(lines, l => l.StartsWith("mirror:1.95, no ramp: levels won ", StringComparison.Ordinal));
            // A PNG, and nothing else left in its folder.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(chart)[..4]);
            // Lists the whole folder, so a temporary file left beside the chart would fail the
            // test.
            Assert.Equal(["careers.png"], Directory.GetFileSystemEntries(Path.GetDirectoryName(chart)!).Select(Path.GetFileName));
            Assert.Contains("careers: 4 careers in ", error.ToString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Parses arguments meant for a grid. A null result means they were refused or nothing is to be
    /// played, with the reason in the code and error text. Arguments accepted as careers throw
    /// instead, so they cannot pass for a refusal; the bad rows with --careers still return null
    /// because neither result is made.
    /// </summary>
    private static BalanceLab? Parse(out int code, out string error, params string[] args)
    {
        var err = new StringWriter();
        var (lab, careers) = LabCommandLine.Parse(args, TextWriter.Null, err, out code);
        error = err.ToString();
        return lab ?? (careers != null ? throw new InvalidOperationException("careers, not a grid") : null);
    }
}
