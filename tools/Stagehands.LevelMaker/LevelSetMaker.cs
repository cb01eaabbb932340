using System.Diagnostics;
using System.Globalization;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Content.Layouts;
using Stagehands.LevelMaker.Generation;
using Stagehands.LevelMaker.Proving;

namespace Stagehands.LevelMaker;

/// <summary>
/// Makes a set of layouts: keeps the folder's hand-made layouts first, and fills the rest of the set with generated
/// ones, each proven by play. Every place of the generated part asks for its own difficulty; its candidates are
/// balanced (<see cref="TiltSearch"/>) and then proven (<see cref="AcceptanceRules"/>) and compared with every layout
/// already in the set (<see cref="Likeness"/>: one that plays like another is turned down), and a rejected one makes
/// way for the next seed. All candidates in play are measured together, one round at a time, so the lab keeps
/// every core busy. The finished generated layouts are put in play order (<see cref="PlayOrder"/>: where each meets
/// a good player's aim against the computer of its level) and written after the hand-made ones, replacing the
/// generated files of the last run.
/// </summary>
public sealed class LevelSetMaker(MakerSettings settings, ILevelLab lab, TextWriter log)
{
    // Balancing measures of later rounds use fresh seeds, never those of the proof.
    private const int SearchSeedBase = 1000;

    private sealed class Place(int index, float difficulty)
    {
        public int Index { get; } = index;
        public float Difficulty { get; } = difficulty;
        public int Attempt { get; set; }
        public TiltSearch? Search { get; set; }
        public bool Proving { get; set; }
        public int Proofs { get; set; }
        public SetEntry? Made { get; set; }
    }

    // The set so far, as the likeness check sees it: the hand-made layouts, then every candidate accepted.
    private readonly List<(string Name, WinnerSignature Signature)> _signed = [];

    /// <summary>Makes the set and writes it into <see cref="MakerSettings.LevelsFolder"/>; throws <see cref="MakerException"/> when it cannot.</summary>
    public MadeSet Make()
    {
        long start = Stopwatch.GetTimestamp();
        var handMade = ReadHandMade();
        int generated = settings.Count - handMade.Count;
        if (generated < 1)
            throw new MakerException(Text($"a set of {settings.Count} leaves no room for generated layouts after the {handMade.Count} hand-made ones in {settings.LevelsFolder}"));
        // Minutes of play would be lost on a folder the set cannot be written to: find that out first.
        CheckWritable();

        var places = Enumerable.Range(0, generated).Select(i => new Place(i, DifficultyLadder.Difficulty(i, generated))).ToList();
        foreach (var place in places) NextCandidate(place);
        var handMadeEntries = new SetEntry[handMade.Count];
        int rejected = 0;
        var work = Directory.CreateTempSubdirectory("stagehands-levels-");
        try
        {
            for (int round = 0; ; round++)
            {
                var active = places.Where(p => p.Made == null && p.Search != null).ToList();
                if (active.Count == 0 && round > 0) break;
                log.WriteLine(Text($"round {round + 1}: {active.Count(p => !p.Proving)} balancing, {active.Count(p => p.Proving)} in proof, {places.Count(p => p.Made != null)} of {generated} made ({Clock(start)})"));
                rejected += PlayRound(round, active, round == 0 ? handMade : [], handMadeEntries, work.FullName);
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }

        var missing = places.Where(p => p.Made == null).ToList();
        if (missing.Count > 0)
            throw new MakerException(Text($"made {generated - missing.Count} of {generated} layouts: no candidate of difficulty {string.Join(", ", missing.Select(p => p.Difficulty.ToString("0.00", CultureInfo.InvariantCulture)))} passed in {settings.Attempts} tries; nothing written"));

        var ordered = PlayOrder.Order(places.Select(p => p.Made!), handMade.Count);
        double correlation = RankCorrelation(ordered.Select(e => (double)e.Recipe!.Difficulty).ToList(), ordered.Select(e => e.Skilled.WinRate).ToList());
        if (generated > 1 && correlation >= 0)
            throw new MakerException(Text($"the skilled bot's win rate does not fall with the difficulty asked (rank correlation {correlation:0.00}); nothing written"));
        var entries = WriteSet(handMadeEntries, ordered, handMade.Count);
        return new MadeSet(entries, rejected, correlation, Stopwatch.GetElapsedTime(start));
    }

    // One round: every candidate in play written to a folder (with the hand-made layouts in the first round); the
    // mirror bot measures those being balanced, and both bots play the proof of the others; then each candidate's
    // next step.
    private int PlayRound(int round, List<Place> active, List<(string Name, string Text, LevelLayout Layout)> handMade, SetEntry[] handMadeEntries, string work)
    {
        string folder = Path.Combine(work, Text($"round-{round + 1:000}"));
        Directory.CreateDirectory(folder);
        // Layout index and first seed of each run. A candidate's second proof plays fresh seeds, so a sample that
        // misled once does not mislead again; the skilled bot plays every layout on the same seeds, which ranks them.
        var proved = new List<(int Index, int FirstSeed)>();
        var screened = new List<(int Index, int FirstSeed)>();
        var balanced = new List<(int Index, int FirstSeed)>();
        var skilledRuns = new List<(int Index, int FirstSeed)>();
        for (int i = 0; i < handMade.Count; i++)
        {
            File.WriteAllText(Path.Combine(folder, Text($"{i:000}.json")), handMade[i].Text);
            proved.Add((i, 1));
            skilledRuns.Add((i, 1));
        }
        int searchSeeds = SearchSeedBase + round * settings.SearchSeeds;
        for (int i = 0; i < active.Count; i++)
        {
            var place = active[i];
            var search = place.Search!;
            int index = handMade.Count + i;
            var layout = search.Recipe.Build(search.Tilt, LayoutFiles.Folder + "/candidate.json");
            File.WriteAllText(Path.Combine(folder, Text($"{index:000}.json")), LayoutWriter.Write(layout, Origin(search)));
            if (!place.Proving)
            {
                (search.Rounds == 0 ? screened : balanced).Add((index, searchSeeds));
                continue;
            }
            proved.Add((index, 1 + place.Proofs * settings.ProofSeeds));
            skilledRuns.Add((index, 1));
        }
        var measures = Play(folder, balanced, settings.SearchSeeds, BotPolicy.Mirror, LabPlan.SearchMaxLevelSeconds);
        foreach (var (index, m) in Play(folder, screened, settings.ScreenSeeds, BotPolicy.Mirror, LabPlan.SearchMaxLevelSeconds)) measures[index] = m;
        var mirror = Play(folder, proved, settings.ProofSeeds, BotPolicy.Mirror, LabPlan.MaxLevelSeconds);
        var skilled = Play(folder, skilledRuns, settings.SkilledSeeds, BotPolicy.Skilled, LabPlan.MaxLevelSeconds);
        // Every layout of the proof is also played on the seeds the whole set shares, to be compared.
        var signatures = Sign(folder, proved.Select(r => r.Index).ToList());

        for (int i = 0; i < handMade.Count; i++)
        {
            var (name, _, layout) = handMade[i];
            // A hand-made layout is kept whatever it shows; what it misses is marked.
            string? problem = Join(AcceptanceRules.Problem(mirror[i]), Likeness.Problem(signatures[i], _signed));
            _signed.Add((name, signatures[i]));
            handMadeEntries[i] = new SetEntry(name, "hand-made", layout.Stages.Count, mirror[i], skilled[i], null, 0, problem) { Signature = signatures[i] };
            log.WriteLine(Text($"  hand-made {name}: {Measures(mirror[i], skilled[i])}{(problem != null ? "; does not pass: " + problem : "")}"));
        }
        int rejected = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var place = active[i];
            var search = place.Search!;
            int index = handMade.Count + i;
            if (place.Proving)
            {
                var (m, s) = (mirror[index], skilled[index]);
                place.Proofs++;
                string? problem = AcceptanceRules.Problem(m);
                if (problem == null && Likeness.Problem(signatures[index], _signed) is { } alike)
                {
                    // No tilt makes a board play unlike another: the next seed.
                    Reject(place, Text($"by its likeness: {alike}"));
                    rejected++;
                    continue;
                }
                if (problem == null)
                {
                    string origin = Text($"seed {search.Recipe.Seed}, difficulty {place.Difficulty:0.00}");
                    place.Made = new SetEntry("", origin, search.Recipe.StageCount, m, s, search.Recipe, search.Tilt, null) { Signature = signatures[index] };
                    _signed.Add((origin, signatures[index]));
                    log.WriteLine(Text($"  {Describe(place)}: accepted at tilt {search.Tilt:0.00} (balancing: {search.History}): {Measures(m, s)}"));
                    continue;
                }
                if (AcceptanceRules.MissesOnlyTheShare(m))
                {
                    // Another tilt may mend it: back to balancing, the proof taken as a measure.
                    log.WriteLine(Text($"  {Describe(place)}: back to balancing, the proof at tilt {search.Tilt:0.00} missed: {problem}"));
                    place.Proving = false;
                    rejected += Next(place, search.ObserveMissedProof(m));
                    continue;
                }
                Reject(place, Text($"by the proof (balancing: {search.History}): {problem}"));
                rejected++;
                continue;
            }
            rejected += Next(place, search.Observe(measures[index]));
        }
        return rejected;
    }

    // Acts on a search's step; 1 when it turned the candidate down.
    private int Next(Place place, SearchStep step)
    {
        var search = place.Search!;
        switch (step)
        {
            case SearchStep.Prove:
                place.Proving = true;
                return 0;
            case SearchStep.Reject:
                Reject(place, Text($"while balancing ({search.History}): {search.Rejection}"));
                return 1;
            default:
                return 0;
        }
    }

    // The measures of the folder's layouts at these indices, by index.
    private Dictionary<int, PlayMeasure> Play(string folder, List<(int Index, int FirstSeed)> runs, int seeds, BotPolicy bot, float maxLevelSeconds)
    {
        var byIndex = new Dictionary<int, PlayMeasure>();
        if (runs.Count == 0) return byIndex;
        var measures = lab.Play(folder, runs.Select(r => new LayoutRun(r.Index, seeds, r.FirstSeed)).ToList(), bot, maxLevelSeconds);
        for (int i = 0; i < runs.Count; i++) byIndex[runs[i].Index] = measures[i];
        return byIndex;
    }

    // The signatures of the folder's layouts at these indices, by index.
    private Dictionary<int, WinnerSignature> Sign(string folder, List<int> layouts)
    {
        var byIndex = new Dictionary<int, WinnerSignature>();
        if (layouts.Count == 0) return byIndex;
        var signatures = lab.Sign(folder, layouts, settings.LikenessSeeds);
        for (int i = 0; i < layouts.Count; i++) byIndex[layouts[i]] = signatures[i];
        return byIndex;
    }

    private static string? Join(string? a, string? b) => a == null ? b : b == null ? a : a + "; " + b;

    private void Reject(Place place, string why)
    {
        log.WriteLine(Text($"  {Describe(place)}: rejected {why}"));
        place.Attempt++;
        NextCandidate(place);
    }

    private void NextCandidate(Place place)
    {
        place.Proving = false;
        place.Proofs = 0;
        if (place.Attempt >= settings.Attempts)
        {
            place.Search = null;
            return;
        }
        var recipe = LayoutGenerator.Recipe(SeedOf(place), place.Difficulty);
        place.Search = new TiltSearch(recipe, DifficultyLadder.TargetWinRate(place.Difficulty));
    }

    // Each place draws from its own run of seeds, so a place's candidates do not depend on how the others fared.
    private int SeedOf(Place place) => unchecked(settings.Seed + place.Index * 1000 + place.Attempt);

    private static string Describe(Place place)
    {
        var r = place.Search!.Recipe;
        return Text($"place {place.Index + 1} (difficulty {place.Difficulty:0.00}), seed {r.Seed}, {r.StageCount} stage{(r.StageCount == 1 ? "" : "s")}");
    }

    private static string Origin(TiltSearch search) => Text($"seed {search.Recipe.Seed}, difficulty {search.Recipe.Difficulty:0.00}, tilt {search.Tilt:0.00}");

    private static string Measures(PlayMeasure mirror, PlayMeasure skilled) =>
        Text($"mirror {100 * mirror.WinRate:0.0} % of {mirror.Decided} decided, {mirror.Stalled} stalled, median {mirror.MedianSeconds:0} s; skilled {100 * skilled.WinRate:0.0} %");

    // The folder's layouts that the maker did not write, in file-name order, read with the game's own checks (a
    // pipe, a device or a huge file is one line, never a hang); broken ones stop the run before anything is played.
    private List<(string Name, string Text, LevelLayout Layout)> ReadHandMade()
    {
        if (!Directory.Exists(settings.LevelsFolder)) throw new MakerException($"{settings.LevelsFolder}: no such folder", MakerException.BadInput);
        var found = new List<(string, string, LevelLayout)>();
        var errors = new List<string>();
        foreach (var (name, path) in LayoutFiles.List("", settings.LevelsFolder, errors))
        {
            string? text = LayoutReader.ReadText(name, path, errors);
            if (text == null || LayoutWriter.IsGenerated(text)) continue;
            var layout = LayoutReader.Parse(name, text, errors);
            if (layout != null) found.Add((Path.GetFileName(path), text, layout));
        }
        if (errors.Count > 0) throw new MakerException(string.Join('\n', errors), MakerException.BadInput);
        return found;
    }

    // The generated layouts take the names after the hand-made ones; the last run's generated files give way to them
    // only once every new one is written.
    private List<SetEntry> WriteSet(SetEntry[] handMade, List<SetEntry> generated, int handMadeCount)
    {
        int digits = Math.Max(2, (handMadeCount + generated.Count).ToString(CultureInfo.InvariantCulture).Length);
        var names = Enumerable.Range(handMadeCount + 1, generated.Count).Select(n => n.ToString(CultureInfo.InvariantCulture).PadLeft(digits, '0') + ".json").ToList();
        foreach (var clash in names.Where(n => handMade.Any(h => h.File == n)))
            throw new MakerException($"{clash}: the name the set gives a generated layout is a hand-made file's; rename the hand-made layouts so they sort first (01.json, 02.json, ...)");
        var entries = new List<SetEntry>(handMade);
        var written = new List<string>();
        try
        {
            // Every new file is written in full beside the old set before any old file goes, so a write that fails
            // leaves the last set as it was.
            for (int i = 0; i < generated.Count; i++)
            {
                var e = generated[i] with { File = names[i] };
                var layout = e.Recipe!.Build(e.Tilt, LayoutFiles.Folder + "/" + names[i]);
                string temporary = Path.Combine(settings.LevelsFolder, names[i] + ".tmp");
                written.Add(temporary);
                File.WriteAllText(temporary, LayoutWriter.Write(layout, Text($"{e.Origin}, tilt {e.Tilt:0.00}")));
                entries.Add(e);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            foreach (string temporary in written) TryDelete(temporary);
            throw CannotWrite(ex);
        }
        try
        {
            // Only a file that reads as one the maker wrote goes; one that cannot be read now is left alone.
            foreach (var (name, path) in LayoutFiles.List("", settings.LevelsFolder))
                if (LayoutReader.ReadText(name, path, []) is { } text && LayoutWriter.IsGenerated(text)) File.Delete(path);
            for (int i = 0; i < generated.Count; i++)
                File.Move(written[i], Path.Combine(settings.LevelsFolder, names[i]), overwrite: true);
            return entries;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw CannotWrite(ex);
        }
    }

    private void CheckWritable()
    {
        string probe = Path.Combine(settings.LevelsFolder, Text($".write-check-{Environment.ProcessId}.tmp"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write)) { }
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw CannotWrite(ex);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left behind: a .tmp file is not a layout, and the next run writes over it.
        }
    }

    private MakerException CannotWrite(Exception ex) => new($"{settings.LevelsFolder}: cannot write the set ({ex.Message})");

    /// <summary>Spearman's rank correlation of two equally long lists (ties share their mean rank); 0 for fewer than two.</summary>
    public static double RankCorrelation(IReadOnlyList<double> a, IReadOnlyList<double> b)
    {
        if (a.Count < 2) return 0;
        var ra = Ranks(a);
        var rb = Ranks(b);
        double ma = ra.Average(), mb = rb.Average(), sab = 0, saa = 0, sbb = 0;
        for (int i = 0; i < ra.Length; i++)
        {
            sab += (ra[i] - ma) * (rb[i] - mb);
            saa += (ra[i] - ma) * (ra[i] - ma);
            sbb += (rb[i] - mb) * (rb[i] - mb);
        }
        return saa > 0 && sbb > 0 ? sab / Math.Sqrt(saa * sbb) : 0;
    }

    private static double[] Ranks(IReadOnlyList<double> values)
    {
        var order = Enumerable.Range(0, values.Count).OrderBy(i => values[i]).ToArray();
        var ranks = new double[values.Count];
        for (int i = 0; i < order.Length;)
        {
            int j = i;
            while (j + 1 < order.Length && values[order[j + 1]] == values[order[i]]) j++;
            for (int k = i; k <= j; k++) ranks[order[k]] = (i + j) / 2.0;
            i = j + 1;
        }
        return ranks;
    }

    private static string Clock(long start)
    {
        var t = Stopwatch.GetElapsedTime(start);
        return Text($"{(int)t.TotalMinutes} min {t.Seconds} s");
    }

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
