using System.Globalization;
using System.Text;
using Stagehands.Play.Lab;

namespace Stagehands.Play.Careers;

/// <summary>
/// The careers' report: per profile, one row per band of levels (first-attempt wins, attempts per level won, the
/// median level's length, careers stuck), with the variants' figures side by side; and a closing line per profile
/// and variant with its careers' extremes.
/// </summary>
public static class CareerTable
{
    /// <summary>Levels per row.</summary>
    public const int Band = 5;

    /// <summary>A career is stuck on a level it played this many times without a win, unless told otherwise.</summary>
    public const int DefaultStuckAfter = 50;

    /// <summary>One band of levels (1-based, both ends included) over the careers of one profile and variant.</summary>
    public sealed record Row(int First, int Last, int Careers, double? FirstAttemptWinPercent, double? AttemptsPerWin, double MedianSeconds, int Stuck);

    /// <summary>How one career fared on one level: its attempts and whether it won it.</summary>
    public readonly record struct LevelPlay(int Level, int Attempts, bool Won, bool WonFirst);

    /// <summary>The levels a career played, in order (1-based level numbers).</summary>
    public static List<LevelPlay> Levels(CareerResult career)
    {
        var levels = new List<LevelPlay>();
        foreach (var group in career.Attempts.GroupBy(a => a.Level).OrderBy(g => g.Key))
        {
            var tries = group.ToList();
            levels.Add(new LevelPlay(group.Key + 1, tries.Count, tries.Any(a => a.Won), tries[0].Won));
        }
        return levels;
    }

    /// <summary>The rows of <paramref name="careers"/> (one profile and variant), up to the last band any of them reached.</summary>
    public static List<Row> Rows(IReadOnlyList<CareerResult> careers, int stuckAfter, int lastLevel)
    {
        var played = careers.Select(Levels).ToList();
        var rows = new List<Row>();
        for (int first = 1; first <= lastLevel; first += Band)
        {
            int last = first + Band - 1;
            var inBand = played.Select(c => c.Where(l => l.Level >= first && l.Level <= last).ToList()).Where(c => c.Count > 0).ToList();
            var all = inBand.SelectMany(c => c).ToList();
            var won = all.Where(l => l.Won).ToList();
            var seconds = careers.SelectMany(c => c.Attempts).Where(a => a.Level + 1 >= first && a.Level + 1 <= last).Select(a => (double)a.Seconds).Order().ToList();
            rows.Add(new Row(first, last, inBand.Count,
                all.Count > 0 ? 100.0 * all.Count(l => l.WonFirst) / all.Count : null,
                won.Count > 0 ? won.Average(l => l.Attempts) : null,
                BalanceTable.Percentile(seconds, 0.5),
                inBand.Count(c => c.Any(l => l.Attempts - (l.Won ? 1 : 0) >= stuckAfter))));
        }
        return rows;
    }

    /// <summary>The highest level any of <paramref name="careers"/> played.</summary>
    public static int LastLevel(IEnumerable<CareerResult> careers) =>
        careers.SelectMany(c => c.Attempts).Select(a => a.Level + 1).DefaultIfEmpty(0).Max();

    /// <summary>The report: one table per profile, the variants' figures side by side ("98 / 95"), then the closing lines.</summary>
    public static string Format(IReadOnlyList<Career> careers, int stuckAfter)
    {
        var text = new StringBuilder();
        var variants = careers.Select(c => c.Variant).Distinct().ToList();
        foreach (var profile in careers.Select(c => c.Profile).Distinct())
        {
            var mine = careers.Where(c => c.Profile == profile).ToList();
            int lastLevel = LastLevel(mine.Select(c => c.Result));
            var rows = variants.Select(v => Rows(mine.Where(c => c.Variant == v).Select(c => c.Result).ToList(), stuckAfter, lastLevel)).ToList();
            string names = string.Join(" / ", variants.Select(v => v.Name));
            text.Append(CultureInfo.InvariantCulture, $"{profile.Describe()}, {mine.Count / variants.Count} careers of {Limits(profile)}, {names}\n");
            text.Append(CultureInfo.InvariantCulture, $"levels | careers | first-attempt win % | attempts per level won | median s | stuck ({stuckAfter} attempts)\n");
            text.Append("---: | ---: | ---: | ---: | ---: | ---:\n");
            for (int r = 0; r < rows[0].Count; r++)
            {
                var band = rows.Select(v => v[r]).ToList();
                text.Append(CultureInfo.InvariantCulture, $"{band[0].First}–{band[0].Last}");
                text.Append(" | ").Append(Side(band, b => b.Careers.ToString(CultureInfo.InvariantCulture)));
                text.Append(" | ").Append(Side(band, b => Number(b.FirstAttemptWinPercent, "0")));
                text.Append(" | ").Append(Side(band, b => Number(b.AttemptsPerWin, "0.0#")));
                text.Append(" | ").Append(Side(band, b => b.Careers > 0 ? b.MedianSeconds.ToString("0", CultureInfo.InvariantCulture) : "–"));
                text.Append(" | ").Append(Side(band, b => b.Stuck.ToString(CultureInfo.InvariantCulture)));
                text.Append('\n');
            }
            text.Append('\n');
            foreach (var v in variants)
            {
                var results = mine.Where(c => c.Variant == v).Select(c => c.Result).ToList();
                text.Append(Summary(profile, v, results)).Append('\n').Append(Milestones(profile, v, results)).Append('\n');
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// "good, ramp: levels won 200–200 (median 200) in 221–260 attempts; at most 6 attempts on one level; at most 5
    /// losses in a row".
    /// </summary>
    public static string Summary(CareerProfile profile, CareerVariant variant, IReadOnlyList<CareerResult> careers)
    {
        if (careers.Count == 0) return $"{profile.Name}, {variant.Name}: no careers";
        var won = careers.Select(c => c.Attempts.Count(a => a.Won)).Order().ToList();
        var tries = careers.Select(c => c.Attempts.Count).Order().ToList();
        int most = careers.SelectMany(Levels).Select(l => l.Attempts).DefaultIfEmpty(0).Max();
        int run = careers.Select(c => LongestLosingRun(c)).DefaultIfEmpty(0).Max();
        return string.Create(CultureInfo.InvariantCulture,
            $"{profile.Name}, {variant.Name}: levels won {won[0]}–{won[^1]} (median {won[won.Count / 2]}) in {tries[0]}–{tries[^1]} attempts; at most {most} attempts on one level; at most {run} losses in a row");
    }

    /// <summary>
    /// "careful, ramp: level 10 won within 25 attempts by every career, level 30 within 61 by every career; of levels
    /// 1–50, at least 98 % won within 4 attempts in every career; at most 3 losses in a row before level 20".
    /// </summary>
    public static string Milestones(CareerProfile profile, CareerVariant variant, IReadOnlyList<CareerResult> careers)
    {
        if (careers.Count == 0) return $"{profile.Name}, {variant.Name}: no careers";
        string Reached(int level)
        {
            var within = careers.Select(c => AttemptsToWin(c, level)).Where(n => n != null).Select(n => n!.Value).ToList();
            if (within.Count == 0) return string.Create(CultureInfo.InvariantCulture, $"level {level} won by no career");
            string by = within.Count == careers.Count ? "every career" : string.Create(CultureInfo.InvariantCulture, $"{within.Count} of {careers.Count} careers");
            return string.Create(CultureInfo.InvariantCulture, $"level {level} won within {within.Max()} attempts by {by}");
        }
        double share = careers.Min(c => ShareWonWithin(c, MilestoneLevels, QuickAttempts));
        int run = careers.Max(c => LongestLosingRun(c, EarlyLevels));
        return string.Create(CultureInfo.InvariantCulture,
            $"{profile.Name}, {variant.Name}: {Reached(10)}, {Reached(30)}; of levels 1–{MilestoneLevels}, at least {100 * share:0} % won within {QuickAttempts} attempts in every career; at most {run} losses in a row before level {EarlyLevels}");
    }

    // The milestones' bounds: the first fifty levels, four attempts, the first twenty levels.
    private const int MilestoneLevels = 50, QuickAttempts = 4, EarlyLevels = 20;

    /// <summary>The attempts <paramref name="career"/> played until it won level <paramref name="level"/> (1-based), or null when it never did.</summary>
    public static int? AttemptsToWin(CareerResult career, int level)
    {
        for (int i = 0; i < career.Attempts.Count; i++)
            if (career.Attempts[i].Won && career.Attempts[i].Level + 1 == level) return i + 1;
        return null;
    }

    /// <summary>
    /// Of the levels up to <paramref name="lastLevel"/> that <paramref name="career"/> played, the share it won within
    /// <paramref name="attempts"/> attempts (one it played and never won is not); 1 when it played none.
    /// </summary>
    public static double ShareWonWithin(CareerResult career, int lastLevel, int attempts)
    {
        var played = Levels(career).Where(l => l.Level <= lastLevel).ToList();
        return played.Count == 0 ? 1 : (double)played.Count(l => l.Won && l.Attempts <= attempts) / played.Count;
    }

    /// <summary>The most levels lost (or stalled) in a row in <paramref name="career"/>, on levels before <paramref name="beforeLevel"/> (1-based) when given.</summary>
    public static int LongestLosingRun(CareerResult career, int beforeLevel = int.MaxValue)
    {
        int run = 0, longest = 0;
        foreach (var a in career.Attempts)
        {
            if (a.Level + 1 >= beforeLevel) break;
            run = a.Won ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    private static string Limits(CareerProfile p) => p.Levels <= p.Attempts
        ? string.Create(CultureInfo.InvariantCulture, $"{p.Levels} levels (at most {p.Attempts} attempts)")
        : string.Create(CultureInfo.InvariantCulture, $"{p.Attempts} attempts");

    private static string Side(List<Row> band, Func<Row, string> cell) => string.Join(" / ", band.Select(cell));

    private static string Number(double? value, string format) => value is double v ? v.ToString(format, CultureInfo.InvariantCulture) : "–";
}
