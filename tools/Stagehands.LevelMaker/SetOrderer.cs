using System.Diagnostics;
using System.Globalization;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Content.Layouts;
using Stagehands.LevelMaker.Generation;
using Stagehands.LevelMaker.Proving;

namespace Stagehands.LevelMaker;

/// <summary>
/// Puts a set that is already made into play order without making new layouts: plays every layout of the folder as
/// the maker's proof does (the mirror bot at the computer's pace, the skilled bot against the computer of the first
/// round), keeps the hand-made ones first and renames the generated ones into <see cref="PlayOrder"/>. The files'
/// texts are kept; only their names change, each written in full beside the old ones before any old one goes.
/// </summary>
public sealed class SetOrderer(MakerSettings settings, ILevelLab lab)
{
    /// <summary>Orders the set in <see cref="MakerSettings.LevelsFolder"/>; throws <see cref="MakerException"/> when it cannot.</summary>
    public MadeSet Order()
    {
        long start = Stopwatch.GetTimestamp();
        var files = ReadAll();
        if (files.Count == 0) throw new MakerException($"{settings.LevelsFolder}: no layouts to order", MakerException.BadInput);
        CheckWritable();
        var runs = Enumerable.Range(0, files.Count).Select(i => new LayoutRun(i, 0, 1)).ToList();
        var mirror = lab.Play(settings.LevelsFolder, runs.Select(r => r with { Seeds = settings.ProofSeeds }).ToList(), BotPolicy.Mirror, LabPlan.MaxLevelSeconds);
        var skilled = lab.Play(settings.LevelsFolder, runs.Select(r => r with { Seeds = settings.SkilledSeeds }).ToList(), BotPolicy.Skilled, LabPlan.MaxLevelSeconds);
        // Played again, a layout may miss what its proof showed: the table marks it, and it keeps its place.
        var entries = files.Select((f, i) => new SetEntry(f.Name, f.Origin, f.Layout.Stages.Count, mirror[i], skilled[i], null, 0,
            AcceptanceRules.Problem(mirror[i]))).ToList();
        var handMade = entries.Where((e, i) => !files[i].Generated).ToList();
        var generated = PlayOrder.Order(entries.Where((e, i) => files[i].Generated), handMade.Count);
        var texts = files.ToDictionary(f => f.Name, f => f.Text);
        var ordered = handMade.Concat(Rename(generated, handMade, texts)).ToList();
        return new MadeSet(ordered, 0, double.NaN, Stopwatch.GetElapsedTime(start));
    }

    private sealed record LayoutFile(string Name, string Text, LevelLayout Layout, bool Generated, string Origin);

    private List<LayoutFile> ReadAll()
    {
        if (!Directory.Exists(settings.LevelsFolder)) throw new MakerException($"{settings.LevelsFolder}: no such folder", MakerException.BadInput);
        var found = new List<LayoutFile>();
        var errors = new List<string>();
        foreach (var (name, path) in LayoutFiles.List("", settings.LevelsFolder, errors))
        {
            string? text = LayoutReader.ReadText(name, path, errors);
            var layout = text == null ? null : LayoutReader.Parse(name, text, errors);
            if (text == null || layout == null) continue;
            bool generated = LayoutWriter.IsGenerated(text);
            found.Add(new LayoutFile(Path.GetFileName(path), text, layout, generated, generated ? OriginOf(text) : "hand-made"));
        }
        if (errors.Count > 0) throw new MakerException(string.Join('\n', errors), MakerException.BadInput);
        // Hand-made ones come first in play order, as the game lists the files by name.
        if (found.SkipWhile(f => !f.Generated).Any(f => !f.Generated))
            throw new MakerException($"{settings.LevelsFolder}: a hand-made layout sorts after a generated one; rename the hand-made layouts so they sort first", MakerException.BadInput);
        return found;
    }

    // "seed 40003, difficulty 0.91" from the mark's line; the tilt stays with the file.
    private static string OriginOf(string text)
    {
        int open = text.IndexOf('(', StringComparison.Ordinal), close = text.IndexOf(')', StringComparison.Ordinal);
        string origin = open > 0 && close > open ? text[(open + 1)..close] : "generated";
        int tilt = origin.IndexOf(", tilt", StringComparison.Ordinal);
        return tilt > 0 ? origin[..tilt] : origin;
    }

    // The generated files under the names of their places, after the hand-made ones.
    private List<SetEntry> Rename(List<SetEntry> generated, List<SetEntry> handMade, Dictionary<string, string> texts)
    {
        int digits = Math.Max(2, (handMade.Count + generated.Count).ToString(CultureInfo.InvariantCulture).Length);
        var names = Enumerable.Range(handMade.Count + 1, generated.Count).Select(n => n.ToString(CultureInfo.InvariantCulture).PadLeft(digits, '0') + ".json").ToList();
        var written = new List<string>();
        try
        {
            for (int i = 0; i < generated.Count; i++)
            {
                string temporary = Path.Combine(settings.LevelsFolder, names[i] + ".tmp");
                written.Add(temporary);
                File.WriteAllText(temporary, texts[generated[i].File]);
            }
            foreach (var e in generated) File.Delete(Path.Combine(settings.LevelsFolder, e.File));
            for (int i = 0; i < generated.Count; i++) File.Move(written[i], Path.Combine(settings.LevelsFolder, names[i]), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new MakerException($"{settings.LevelsFolder}: cannot write the set ({ex.Message})");
        }
        return generated.Select((e, i) => e with { File = names[i] }).ToList();
    }

    private void CheckWritable()
    {
        string probe = Path.Combine(settings.LevelsFolder, $".write-check-{Environment.ProcessId}.tmp");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write)) { }
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new MakerException($"{settings.LevelsFolder}: cannot write the set ({ex.Message})");
        }
    }
}
