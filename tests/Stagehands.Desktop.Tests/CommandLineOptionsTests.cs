using Stagehands.Desktop.Cli;

namespace Stagehands.Desktop.Tests;

public sealed class CommandLineOptionsTests
{
    [Fact]
    public void Parse_reads_every_option()
    {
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
        Assert.Equal((540, 960, null, false), (o.WindowWidth, o.WindowHeight, o.Frames, o.Headless));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "many")]
    [InlineData("--window", "540")]
    [InlineData("--window", "540x")]
    [InlineData("--window", "-540x960")]
    [InlineData("--window", "10x10")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "x")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "3", "--screenshot", "a.png")]
    [InlineData("stray")]
    public void Parse_rejects_bad_input_with_usage_and_exit_code_2(params string[] args)
    {
        var o = Parse(out int code, out string err, args);
        Assert.Null(o);
        Assert.Equal(2, code);
        Assert.Contains("Usage:", err);
        Assert.DoesNotContain("   at ", err); // a message, not a stack trace
    }

    [Fact]
    public void Parse_prints_help_and_exits_0_for_help()
    {
        var output = new StringWriter();
        var o = CommandLineOptions.Parse(["--help"], output, TextWriter.Null, out int code);
        Assert.Null(o);
        Assert.Equal(0, code);
        Assert.Contains("--screenshot", output.ToString());
    }

    private static CommandLineOptions? Parse(out int code, out string error, params string[] args)
    {
        var err = new StringWriter();
        var o = CommandLineOptions.Parse(args, TextWriter.Null, err, out code);
        error = err.ToString();
        return o;
    }
}
