using System.Diagnostics;
using Spectre.Console;
using Stagehands.Terminal;

namespace Stagehands.Lab.Tests;

/// <summary>
/// The lab's progress as a person meets it: a live bar on a terminal that is gone before the run's closing lines, and
/// a standard error that is a pipe, a full disk or closed, none of which touches the tables or the run.
/// </summary>
public sealed class ProgressDisplayTests
{
    [Fact]
    public void The_live_bar_shows_the_figures_while_levels_play_and_is_gone_when_the_work_ends()
    {
        // The bar draws from a thread of its own: the screen is read under the lock it is written under.
        var text = new StringWriter();
        var screen = TextWriter.Synchronized(text);
        string Shown()
        {
            lock (screen) return text.ToString();
        }
        var display = new LiveProgress(Terminal(screen));
        using (var count = display.Start("balance", 4))
        {
            count.Advance(3);
            Assert.True(SpinUntil(() => Shown().Contains("balance: 3 / 4 levels, ")), Shown());
        }
        // The end waited for the bar's last drawing: nothing of it comes after the closing line written now.
        screen.Write("balance: 4 levels in 1 s");
        Thread.Sleep(300);
        Assert.EndsWith("balance: 4 levels in 1 s", Shown());

        // The next piece of work (the level maker's next run of the lab) gets a bar of its own.
        using (var next = display.Start("skilled bot", 2))
        {
            next.Advance();
            Assert.True(SpinUntil(() => Shown().Contains("skilled bot: 1 / 2 levels, ")), Shown());
        }
    }

    [Fact]
    public void A_terminal_that_fails_every_write_ends_the_bar_but_never_the_count()
    {
        var display = new LiveProgress(Terminal(TextWriter.Synchronized(new BrokenWriter())));
        var clock = Stopwatch.StartNew();
        using (var count = display.Start("balance", 100))
        {
            for (int i = 0; i < 100; i++)
            {
                count.Advance();
                Thread.Sleep(2);
            }
            Assert.Equal(100, count.Done);
        }
        using (var later = display.Start("balance", 1)) later.Advance();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30));
    }

    // stdout takes only the tables whatever becomes of stderr; the run ends well without its progress.
    [Theory]
    [InlineData("")]
    [InlineData("2>/dev/full")]
    [InlineData("2>&-")]
    public void A_standard_error_that_is_a_pipe_a_full_disk_or_closed_leaves_the_tables_and_the_exit_code_as_they_are(string redirects)
    {
        var (code, output, error) = RunLab(redirects, "--layouts", "0", "--computer-levels", "1", "--seeds", "2", "--jobs", "2", "--max-level-seconds", "60");
        Assert.True(code == 0, error);
        Assert.StartsWith("layout 0 (levels/01.json, 1 stage), mirror bot, computer's pace, overtime on, 60 s limit\n", output);
        Assert.DoesNotContain("balance:", output);
        Assert.Equal(redirects == "" ? "balance: 2 levels in" : "", error.Length >= 20 ? error[..20] : error);
    }

    private static IAnsiConsole Terminal(TextWriter screen) => AnsiConsole.Create(new AnsiConsoleSettings
    {
        Ansi = AnsiSupport.Yes,
        ColorSystem = ColorSystemSupport.NoColors,
        Interactive = InteractionSupport.Yes,
        Out = new AnsiConsoleOutput(screen),
    });

    private static bool SpinUntil(Func<bool> condition) => SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(20));

    // The lab tool as a program of its own, its streams redirected by a shell.
    private static (int Code, string Output, string Error) RunLab(string redirects, params string[] args)
    {
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-c", "exec \"$@\" " + redirects, "sh", "dotnet", typeof(Program).Assembly.Location }) info.ArgumentList.Add(a);
        foreach (string a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the lab did not end in time");
        }
        process.WaitForExit();
        return (process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }

    private sealed class BrokenWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => throw new IOException("Input/output error");

        public override void Write(string? value) => throw new IOException("Input/output error");
    }
}
