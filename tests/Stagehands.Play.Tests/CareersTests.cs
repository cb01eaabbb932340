/*
 * Checks the career code from the bottom up: reading a profile, writing and reading a career's
 * line, the table's sums, then careers played by CareerLab. The first three tests work on text or
 * on attempts built by hand, so their figures can be checked on paper; the last one plays matches.
 * Attempts count levels from 0, while the table and its helpers count from 1, so Won(0, 10) is a
 * win on level 1. Keep that shift in mind when changing an expected figure.
 */
using Stagehands.Game.Autoplay;
using Stagehands.Game.Core;
using Stagehands.Play.Careers;

namespace Stagehands.Play.Tests;

/// <summary>The careers: profiles as the command line names them, a career's line, the table's arithmetic, and careers played end to end.</summary>
public sealed class CareersTests
{
    /// <summary>
    /// The rows pin the edges of what is accepted: a pause of 0 or 60 passes, while -1 and 60.5 are
    /// refused. Case matters too, so "good" passes and "Good" does not. The test ignores the bot
    /// and pause of a refused row.
    /// </summary>
    public static TheoryData<string, string?, BotPolicy, float> Profiles => new()
    {
        // text, the profile's name or null when refused, its bot and pause
        { "good", "good", BotPolicy.Skilled, 1.95f },
        { "careful", "careful", BotPolicy.Skilled, 3.0f },
        { "novice", "novice", BotPolicy.Mirror, 1.95f },
        { "skilled:2.4", "skilled:2.4", BotPolicy.Skilled, 2.4f },
        { "mirror:0", "mirror:0", BotPolicy.Mirror, 0f },
        { "mirror:60", "mirror:60", BotPolicy.Mirror, 60f },
        { "mirror:60.5", null, default, 0 },
        { "skilled:-1", null, default, 0 },
        { "skilled:NaN", null, default, 0 },
        { "skilled:", null, default, 0 },
        { "bold:1.5", null, default, 0 },
        { "Good", null, default, 0 },
        { "", null, default, 0 },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void Profiles_are_named_ones_or_a_bot_and_its_pause(string text, string? name, BotPolicy policy, float pause)
    {
        bool ok = CareerProfile.TryParse(text, out var profile, out string problem);
        Assert.Equal(name != null, ok);
        // A refusal has to quote the text as it was typed, so even the empty text must show up, as
        // (got '').
        if (ok) Assert.Equal((name, policy, pause), (profile.Name, profile.Policy, profile.Pause));
        else Assert.Contains($"(got '{text}')", problem);
    }

    [Fact]
    public void Career_line_reads_back_as_written_and_anything_else_is_refused()
    {
        // The job ends in a negative number and the attempts mix wins, a loss and a stall, so the
        // sign and each of these outcomes must survive the round trip.
        var career = new CareerResult(new CareerJob(BotPolicy.Skilled, 1.95f, 200, 2000, -7),
            [new(0, LevelWinner.Player, 25.9f), new(1, LevelWinner.Computer, 110f), new(1, LevelWinner.Stalled, 600f), new(1, LevelWinner.Player, 80.4f)]);
        Assert.True(CareerResult.TryParse(career.ToLine(), out var back));
        Assert.Equal(career.Job, back.Job);
        Assert.Equal(career.Attempts, back.Attempts);
        // A career without attempts still has a valid line, which must read back as an empty list
        // and not be refused.
        Assert.True(CareerResult.TryParse(new CareerResult(career.Job, []).ToLine(), out var empty));
        Assert.Empty(empty.Attempts);
        // The near misses differ from a good line in one place: no "=" part, one number too few
        // before it, an unknown outcome letter, or an outcome without its level.
        foreach (string junk in new[] { "", "skilled 1.95 200 2000 7", "skilled 1.95 200 2000 = 0p1", "skilled 1.95 200 2000 7 = 0x1", "skilled 1.95 200 2000 7 = p1", "error: not a career" })
            Assert.False(CareerResult.TryParse(junk, out _), junk);
    }

    [Fact]
    public void Career_table_counts_first_attempt_wins_attempts_per_level_won_and_careers_stuck()
    {
        var job = new CareerJob(BotPolicy.Mirror, 1.95f, 10, 10, 1);
        // One career wins level 1 at once, level 2 at its third try, level 3 at once; the other needs two tries for
        // level 1, wins level 2 at once and then loses level 6 three times.
        var a = new CareerResult(job, [Won(0, 10), Lost(1, 20), Lost(1, 30), Won(1, 40), Won(2, 50)]);
        var b = new CareerResult(job, [Lost(0, 60), Won(0, 70), Won(1, 80), Won(2, 1), Won(3, 1), Won(4, 1), Lost(5, 90), Lost(5, 90), Lost(5, 90)]);
        // Levels 1 to 5 share the first row and level 6 falls in the second, which only career b
        // reached.
        var rows = CareerTable.Rows([a, b], stuckAfter: 2, CareerTable.LastLevel([a, b]));
        Assert.Equal(2, rows.Count);
        var first = rows[0];
        Assert.Equal((1, 5, 2), (first.First, first.Last, first.Careers));
        Assert.Equal(100.0 * 6 / 8, first.FirstAttemptWinPercent!.Value, 6);      // 1, 3 of career a; 2, 3, 4, 5 of b
        // Career a spends 5 attempts on 3 wins and career b 6 attempts on 5 wins within this band,
        // hence 11 / 8.
        Assert.Equal(11.0 / 8, first.AttemptsPerWin!.Value, 6);
        // Career a counts as stuck although it won level 2 later; b lost level 1 only once, below
        // the limit of 2.
        Assert.Equal(1, first.Stuck);                                              // career a, two losses on level 2
        var second = rows[1];
        Assert.Equal((1, 0.0, 1), (second.Careers, second.FirstAttemptWinPercent!.Value, second.Stuck));
        // Without a win there is nothing to divide by, so the figure is null, not zero.
        Assert.Null(second.AttemptsPerWin);
        Assert.Equal(90, second.MedianSeconds);
        Assert.Equal((2, 3), (CareerTable.LongestLosingRun(a), CareerTable.LongestLosingRun(b)));
        // The bound leaves out the named level itself: before level 6, b's three closing losses
        // drop out and its single loss on level 1 remains.
        Assert.Equal((2, 1), (CareerTable.LongestLosingRun(a, beforeLevel: 3), CareerTable.LongestLosingRun(b, beforeLevel: 6)));
        // Milestones: the attempts until a level is won; the share of levels won within a few attempts.
        Assert.Equal((4, null, 2), (CareerTable.AttemptsToWin(a, 2), CareerTable.AttemptsToWin(a, 4), CareerTable.AttemptsToWin(b, 1)));
        // Only levels the career played enter the share: a played 3, so the divisor is 3 and not
        // 50.
        Assert.Equal(2.0 / 3, CareerTable.ShareWonWithin(a, lastLevel: 50, attempts: 2), 6); // level 2 took three
        Assert.Equal(5.0 / 6, CareerTable.ShareWonWithin(b, lastLevel: 50, attempts: 4), 6); // level 6 never won
        // Stopping at level 5 removes the unwon level 6, leaving 5 won of 5.
        Assert.Equal(1.0, CareerTable.ShareWonWithin(b, lastLevel: 5, attempts: 4), 6);
    }

    [Fact]
    public void Careers_play_in_workers_as_a_person_plays_and_do_not_depend_on_how_many_workers_played_them()
    {
        CareerProfile.TryParse("mirror:1.95", out var profile, out _);
        profile = profile with { Levels = 2, Attempts = 3 };
        var settings = new CareerSettings
        {
            Profiles = [profile],
            Variants = [new("ramp", MatchSettings.Default), new("no ramp", MatchSettings.Default with { Ramp = false })],
            Seeds = 2,
            MaxLevelSeconds = 120,
        };
        var one = new CareerLab(settings, workers: 1).Play(out string? failure);
        Assert.Null(failure);
        var lab = new CareerLab(settings, workers: 3);
        var progress = new List<(int, int)>();
        // The handler locks the list because reports may arrive from several workers at once.
        lab.Progress += (done, total) => { lock (progress) progress.Add((done, total)); };
        var three = lab.Play(out failure)!;
        Assert.Null(failure);

        Assert.Equal(one!.Select(c => c.Result.ToLine()), three.Select(c => c.Result.ToLine()));
        // Results come grouped by variant, two seeds each, whichever worker finished first; the
        // line comparison above relies on that order.
        Assert.Equal(["ramp", "ramp", "no ramp", "no ramp"], three.Select(c => c.Variant.Name));
        Assert.All(three, c =>
        {
            var attempts = c.Result.Attempts;
            // Two wins need at least two attempts, and the profile stops a career at three.
            Assert.InRange(attempts.Count, 2, 3);
            // Levels in order, a replay after every loss, and the career ends at two wins or three attempts.
            int level = 0;
            foreach (var attempt in attempts)
            {
                Assert.Equal(level, attempt.Level);
                if (attempt.Won) level++;
            }
            Assert.True(level == 2 || attempts.Count == 3);
        });
        Assert.Equal(4, progress.Count);
        // Tuples compare by their first item, then the second, so this finds the report with the
        // highest count done: 1 profile x 2 variants x 2 seeds = 4.
        Assert.Equal((4, 4), progress.Max());
    }

    private static CareerAttempt Won(int level, float seconds) => new(level, LevelWinner.Player, seconds);

    private static CareerAttempt Lost(int level, float seconds) => new(level, LevelWinner.Computer, seconds);
}
