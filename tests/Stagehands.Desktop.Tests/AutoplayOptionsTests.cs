/*
 * Checks how the command line turns autoplay and headless arguments into options, and which
 * combinations it refuses. The tests go through the Parse helper at the end, which hands back the
 * options, the exit code and the error text. Accepted input gives an options object, with code 0
 * where the code is checked; refused input gives null, code 2 and a usage text.
 */
using Stagehands.Desktop.Cli;
using Stagehands.Game.Autoplay;

namespace Stagehands.Desktop.Tests;

public sealed class AutoplayOptionsTests
{
    [Fact]
    public void Parse_reads_the_autoplay_options()
    {
        var o = Parse(out int code, out _, "--headless", "--autoplay", "--levels", "20", "--seed", "7", "--bot-delay", "0.5", "--max-level-seconds", "90");
        Assert.NotNull(o);
        Assert.Equal(0, code);
        Assert.Equal((true, true, 20, 7, 0.5f, 90f), (o.Headless, o.Autoplay, o.Levels, o.Seed, o.Bot.Delay, o.Bot.MaxLevelSeconds));
    }

    [Fact]
    public void Parse_reads_the_measuring_options()
    {
        // The word "match" parses to a null delay, the same value as when --bot-delay is left out.
        var o = Parse(out _, out _, "--headless", "--autoplay", "--bot", "skilled", "--bot-delay", "match", "--layout", "2", "--computer-level", "15", "--no-overtime");
        Assert.NotNull(o);
        Assert.Equal((BotPolicy.Skilled, null, 2, 15, false), (o.Bot.Policy, o.Bot.Delay, o.Match.Layout, o.Match.ComputerLevel, o.Match.Overtime));
        // Parsing again without the measuring options pins their defaults, such as Mirror and
        // overtime on.
        var plain = Parse(out _, out _, "--autoplay");
        Assert.Equal((BotPolicy.Mirror, null, null, null, true), (plain!.Bot.Policy, plain.Bot.Delay, plain.Match.Layout, plain.Match.ComputerLevel, plain.Match.Overtime));
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--headless", "--autoplay")]
    [InlineData("--headless", "--frames", "3")]
    public void Parse_accepts_autoplay_alone_and_headless_with_autoplay_or_frames(params string[] args)
    {
        var o = Parse(out int code, out _, args);
        Assert.NotNull(o);
        Assert.Equal(0, code);
        // Unset values keep their defaults: the computer's pause (null), 600 s, no level limit.
        Assert.Equal((null, 600f, (int?)null), (o.Bot.Delay, o.Bot.MaxLevelSeconds, o.Levels));
    }

    /// <summary>
    /// The first six rows give --autoplay a value that is out of range or not a number. The next
    /// two ask for --headless with neither --autoplay nor --frames, and the last three set an
    /// autoplay option without --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "--levels", "0")]
    [InlineData("--autoplay", "--levels", "-3")]
    [InlineData("--autoplay", "--max-level-seconds", "-1")]
    [InlineData("--autoplay", "--max-level-seconds", "0")]
    [InlineData("--autoplay", "--bot-delay", "-0.1")]
    [InlineData("--autoplay", "--bot-delay", "soon")]
    [InlineData("--headless")]
    [InlineData("--headless", "--levels", "3")]
    [InlineData("--levels", "3")]
    [InlineData("--bot-delay", "1")]
    [InlineData("--max-level-seconds", "30")]
    public void Parse_rejects_bad_autoplay_values_with_usage_and_exit_code_2(params string[] args)
    {
        var o = Parse(out int code, out string err, args);
        Assert.Null(o);
        Assert.Equal(2, code);
        Assert.Contains("Usage:", err);
        // Stack trace lines in .NET start with this text, so a bad value must not end in an
        // exception dump.
        Assert.DoesNotContain("   at ", err);
    }

    /// <summary>
    /// Normal output is discarded, so the usage text counts only if it is written to the error
    /// writer.
    /// </summary>
    private static CommandLineOptions? Parse(out int code, out string error, params string[] args)
    {
        var err = new StringWriter();
        var o = CommandLineOptions.Parse(args, TextWriter.Null, err, out code);
        error = err.ToString();
        return o;
    }
}
