using Stagehands.Game.Content;
using Stagehands.Game.Content.Layouts;

namespace Stagehands.Bench;

/// <summary>One part of the autoplay bench: a layout of the set and the frames measured on it.</summary>
internal readonly record struct MixPart(int Stages, int Layout, string File, int Frames);

/// <summary>
/// The layouts the autoplay bench plays, so its figures stand for the set as a person plays it: for every number of
/// stages the set has, its first layout with that many, measured for a share of the frames as large as that number's
/// share of the set's layouts (the shipped set: 7 one-stage layouts of 50, 20 two-stage, 15 three, 8 four).
/// </summary>
internal static class StageMix
{
    // However few layouts have a number of stages, it is measured long enough for a p99.
    private const int MinFrames = 500;

    public static List<MixPart> Of(IReadOnlyList<LevelLayout> layouts, int frames)
    {
        var parts = new List<MixPart>();
        foreach (var group in layouts.Select((layout, index) => (layout, index)).GroupBy(l => l.layout.Stages.Count).OrderBy(g => g.Key))
        {
            var (first, index) = group.First();
            int share = (int)Math.Round((double)frames * group.Count() / layouts.Count);
            parts.Add(new MixPart(group.Key, index, first.File, Math.Max(MinFrames, share)));
        }
        return parts;
    }

    /// <summary>The shipped set's layouts, in the order the game numbers them.</summary>
    public static List<LevelLayout> ShippedLayouts()
    {
        var errors = new List<string>();
        var layouts = LayoutFiles.ReadAll(ContentPaths.DefaultResourcesRoot, errors);
        if (errors.Count > 0) throw new ContentException(errors);
        return layouts;
    }
}
