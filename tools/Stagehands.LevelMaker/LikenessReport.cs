using System.Diagnostics;
using System.Globalization;
using System.Text;
using Stagehands.Game.Content.Layouts;
using Stagehands.LevelMaker.Proving;

namespace Stagehands.LevelMaker;

/// <summary>
/// How alike the layouts of a set play (<see cref="Likeness"/>): every layout of the folder played on the same
/// seeds, and for each the one it plays most like. Writes nothing.
/// </summary>
public static class LikenessReport
{
    /// <summary>Plays the folder's layouts and returns the table; throws <see cref="MakerException"/> when the folder's layouts cannot be read.</summary>
    public static string Make(string folder, int seeds, ILevelLab lab, TextWriter log)
    {
        long start = Stopwatch.GetTimestamp();
        var errors = new List<string>();
        var files = LayoutFiles.List("", folder);
        var layouts = files.Select(f => LayoutReader.Read(f.Name, f.FullPath, errors)).ToList();
        if (errors.Count > 0) throw new MakerException(string.Join('\n', errors));
        if (files.Count < 2) throw new MakerException($"{folder}: at least two layouts are needed to compare (found {files.Count})");
        log.WriteLine(Text($"likeness: {files.Count} layouts × {seeds} seeds at computer level {Likeness.PinnedComputerLevel}"));
        var signatures = lab.Sign(folder, Enumerable.Range(0, files.Count).ToList(), seeds);
        var names = files.Select(f => Path.GetFileName(f.FullPath)).ToList();

        var t = new StringBuilder();
        t.Append("layout | stages | plays most like | same winner %\n");
        t.Append("--- | ---: | --- | ---:\n");
        double most = 0;
        int over = 0;
        for (int i = 0; i < files.Count; i++)
        {
            var others = Enumerable.Range(0, files.Count).Where(j => j != i).Select(j => (names[j], signatures[j]));
            var alike = Likeness.MostAlike(signatures[i], others);
            most = Math.Max(most, alike?.Share ?? 0);
            if (alike?.Share > Likeness.MaxAgreement) over++;
            t.Append(Text($"{names[i]} | {layouts[i]!.Stages.Count} | {alike?.Name ?? "–"} | {(alike is { } a ? (100 * a.Share).ToString("0.0", CultureInfo.InvariantCulture) : "–")}\n"));
        }
        t.Append(Text($"\nmirror bot at the computer's pace, computer level {Likeness.PinnedComputerLevel}, seeds 1 to {seeds} for every layout\n"));
        t.Append(Text($"most alike pair: {100 * most:0.0} % the same winner; {over} of {files.Count} layouts above {100 * Likeness.MaxAgreement:0} % with another\n"));
        t.Append(Text($"played in {Stopwatch.GetElapsedTime(start).TotalSeconds:0} s\n"));
        return t.ToString();
    }

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
