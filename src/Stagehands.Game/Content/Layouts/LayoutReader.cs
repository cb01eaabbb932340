using System.Globalization;
using System.Text.Json;
using Stagehands.Game.Content.Data;

namespace Stagehands.Game.Content.Layouts;

/// <summary>
/// Reads and checks a stage layout file. The format (world units, vectors as [x, y, z]):
/// <code>
/// {
///   "benches": [ { "group": 0, "position": [0, 0, 0], "slots": [[-4, 0, 0], ...], "spawnOffset": [6, 0, 0],
///                  "maxElementCount": 12, "size": [11, 0.8, 3] }, ... one per side ],
///   "lifts":   [ { "group": 0, "position": [-7, 0, 0], "speed": 5, "isUp": true, "availableStages": [0, 1],
///                  "platformSize": [2.6, 0.4, 2.6], "shaftHeight": 24 }, ... one per side ],
///   "stages":  [ { "position": [0, 9, 0], "platformSize": [11, 1.2, 4], "entryPointOffsetX": 4,
///                  "triggerSize": [11, 3, 4] }, ... one to four ]
/// }
/// </code>
/// Stages stand at least <see cref="MinStageSpacing"/> apart in height; each lift lists stage indices in its
/// travel order. Positions, sizes and speeds keep to <see cref="ContentLimits"/>. A fault is reported once: checks
/// that compare fields leave out the fields already reported.
/// </summary>
public static class LayoutReader
{
    /// <summary>The smallest height difference between two stages.</summary>
    public const float MinStageSpacing = 5f;

    /// <summary>The most slots a bench may have.</summary>
    public const int MaxSlots = 8;

    /// <summary>The most stages a layout may have.</summary>
    public const int MaxStages = 4;

    /// <summary>Reads the layout at <paramref name="fullPath"/>; null when it has problems (reported to <paramref name="errors"/>).</summary>
    public static LevelLayout? Read(string file, string fullPath, List<string> errors)
    {
        string? text = ReadText(file, fullPath, errors);
        return text == null ? null : Parse(file, text, errors);
    }

    /// <summary>
    /// The text of the layout file at <paramref name="fullPath"/>, read with the game's checks (a regular file of at
    /// most <see cref="Resources.MaxFileBytes"/>); null when it cannot be read (reported to <paramref name="errors"/>).
    /// </summary>
    public static string? ReadText(string file, string fullPath, List<string> errors) => new DataFileReader(file, errors).TryRead(fullPath);

    /// <summary>The layout that <paramref name="text"/>, read from <paramref name="file"/>, describes; null when it has problems (reported to <paramref name="errors"/>).</summary>
    public static LevelLayout? Parse(string file, string text, List<string> errors)
    {
        var r = new DataFileReader(file, errors);
        if (!r.TryParse(text, out var doc)) return null;
        using (doc)
        {
            var root = doc!.RootElement;
            if (!r.ExpectObject(root, "")) return null;
            r.RejectUnknown(root, "", "benches", "lifts", "stages");

            // A stage with a broken field is left out of the checks that compare stages, so one fault gives one line.
            var stages = new List<StagePlatformLayout>();
            var sound = new List<bool>();
            bool stagesKnown = r.Array(root, "", "stages", 1, MaxStages, out var stageArray);
            if (stagesKnown)
            {
                int i = 0;
                foreach (var e in stageArray.EnumerateArray())
                {
                    int before = errors.Count;
                    stages.Add(ReadStage(r, e, DataFileReader.Index("stages", i++)));
                    sound.Add(errors.Count == before);
                }
                CheckSpacing(r, stages, sound);
            }

            var benches = new List<BenchLayout>();
            if (r.Array(root, "", "benches", 2, 2, out var benchArray))
            {
                int i = 0;
                foreach (var e in benchArray.EnumerateArray()) benches.Add(ReadBench(r, e, DataFileReader.Index("benches", i++)));
                CheckOnePerSide(r, "benches", benches[0].Group, benches[1].Group);
            }

            var lifts = new List<LiftLayout>();
            if (r.Array(root, "", "lifts", 2, 2, out var liftArray))
            {
                int i = 0;
                foreach (var e in liftArray.EnumerateArray()) lifts.Add(ReadLift(r, e, DataFileReader.Index("lifts", i++), stagesKnown ? stages : null, sound));
                CheckOnePerSide(r, "lifts", lifts[0].Group, lifts[1].Group);
            }

            if (!r.Ok) return null;
            return new LevelLayout { File = file, Benches = benches, Lifts = lifts, Stages = stages };
        }
    }

    private static StagePlatformLayout ReadStage(DataFileReader r, JsonElement e, string path)
    {
        if (!r.ExpectObject(e, path)) return new StagePlatformLayout { Position = default, PlatformSize = Vec3.One, EntryPointOffsetX = 0, TriggerSize = Vec3.One };
        r.RejectUnknown(e, path, "position", "platformSize", "entryPointOffsetX", "triggerSize");
        var position = r.Vector(e, path, "position", ContentLimits.Position);
        int before = r.ErrorCount;
        var size = r.Vector(e, path, "platformSize", ContentLimits.Size);
        bool sizeKnown = r.ErrorCount == before;
        float entry = r.Number(e, path, "entryPointOffsetX", 0f, ContentLimits.MaxSize / 2f);
        var trigger = r.Vector(e, path, "triggerSize", ContentLimits.Size);
        if (sizeKnown && e.TryGetProperty("entryPointOffsetX", out _) && entry >= size.X / 2f)
            r.Fail(DataFileReader.Join(path, "entryPointOffsetX"), $"expected a number below half the platform width ({(size.X / 2f).ToString(CultureInfo.InvariantCulture)})");
        return new StagePlatformLayout { Position = position, PlatformSize = size, EntryPointOffsetX = entry, TriggerSize = trigger };
    }

    private static BenchLayout ReadBench(DataFileReader r, JsonElement e, string path)
    {
        var slots = new List<Vec3>();
        if (!r.ExpectObject(e, path)) return new BenchLayout { Group = -1, Position = default, Slots = slots, SpawnOffset = default, MaxElementCount = 1, Size = Vec3.One };
        r.RejectUnknown(e, path, "group", "position", "slots", "spawnOffset", "maxElementCount", "size");
        int group = Group(r, e, path);
        int before = r.ErrorCount;
        var position = r.Vector(e, path, "position", ContentLimits.Position);
        bool positionKnown = r.ErrorCount == before;
        if (r.Array(e, path, "slots", 1, MaxSlots, out var slotArray))
        {
            int i = 0;
            foreach (var s in slotArray.EnumerateArray())
            {
                string slotPath = DataFileReader.Index(DataFileReader.Join(path, "slots"), i++);
                slots.Add(Offset(r, r.VectorValue(s, slotPath, s_offsets), slotPath, position, positionKnown));
            }
        }
        var spawn = Offset(r, r.Vector(e, path, "spawnOffset", s_offsets), DataFileReader.Join(path, "spawnOffset"), position, positionKnown && e.TryGetProperty("spawnOffset", out _));
        int max = r.Int(e, path, "maxElementCount", 1, 100);
        var size = r.Vector(e, path, "size", ContentLimits.Size);
        return new BenchLayout { Group = group, Position = position, Slots = slots, SpawnOffset = spawn, MaxElementCount = max, Size = size };
    }

    // s_offsets from a position (slots, the spawn point) as wide as the play area; where the point lands is checked too.
    private static readonly VectorRange s_offsets = VectorRange.Inside(ContentLimits.PlayAreaMin - ContentLimits.PlayAreaMax, ContentLimits.PlayAreaMax - ContentLimits.PlayAreaMin, "an offset");

    private static Vec3 Offset(DataFileReader r, Vec3 offset, string path, Vec3 from, bool check)
    {
        if (check && !ContentLimits.InPlayArea(from + offset))
            r.Fail(path, $"expected a point inside the play area ({ContentLimits.Position.Description}), found {DataFileReader.Show(from + offset)} in the world");
        return offset;
    }

    // stages is null when the layout's stage list could not be read: the lift's list is then checked on its own.
    private static LiftLayout ReadLift(DataFileReader r, JsonElement e, string path, List<StagePlatformLayout>? stages, List<bool> sound)
    {
        var available = new List<int>();
        if (!r.ExpectObject(e, path)) return new LiftLayout { Group = -1, Position = default, Speed = 1, IsUp = true, AvailableStages = available, PlatformSize = Vec3.One, ShaftHeight = 1 };
        r.RejectUnknown(e, path, "group", "position", "speed", "isUp", "availableStages", "platformSize", "shaftHeight");
        int group = Group(r, e, path);
        var position = r.Vector(e, path, "position", ContentLimits.Position);
        float speed = r.Number(e, path, "speed", 0f, ContentLimits.MaxLiftSpeed);
        int before = r.ErrorCount;
        bool isUp = r.Bool(e, path, "isUp");
        bool directionKnown = r.ErrorCount == before;
        string listPath = DataFileReader.Join(path, "availableStages");
        int stageCount = stages?.Count ?? MaxStages;
        if (r.Array(e, path, "availableStages", 1, stageCount, out var list))
        {
            int i = 0;
            bool allRead = true;
            foreach (var item in list.EnumerateArray())
            {
                string itemPath = DataFileReader.Index(listPath, i++);
                int errorsBefore = r.ErrorCount;
                int index = r.IntValue(item, itemPath, 0, stageCount - 1);
                if (r.ErrorCount != errorsBefore)
                {
                    allRead = false; // a bad index is neither a duplicate nor out of order
                    continue;
                }
                if (available.Contains(index)) r.Fail(itemPath, "lists a stage twice");
                available.Add(index);
            }
            if (directionKnown && allRead && stages != null) CheckTravelOrder(r, listPath, available, stages, sound, isUp);
        }
        var platform = r.Vector(e, path, "platformSize", ContentLimits.Size);
        float shaft = r.Number(e, path, "shaftHeight", 0f, ContentLimits.MaxShaftHeight);
        return new LiftLayout { Group = group, Position = position, Speed = speed, IsUp = isUp, AvailableStages = available, PlatformSize = platform, ShaftHeight = shaft };
    }

    // −1 for a broken group, which keeps it out of the one-per-side check.
    private static int Group(DataFileReader r, JsonElement e, string path)
    {
        int before = r.ErrorCount;
        int group = r.Int(e, path, "group", 0, 1);
        return r.ErrorCount == before ? group : -1;
    }

    private static void CheckTravelOrder(DataFileReader r, string path, List<int> available, List<StagePlatformLayout> stages, List<bool> sound, bool isUp)
    {
        for (int i = 1; i < available.Count; i++)
        {
            int a = available[i - 1], b = available[i];
            if (a >= stages.Count || b >= stages.Count || !sound[a] || !sound[b]) continue;
            float dy = stages[b].Position.Y - stages[a].Position.Y;
            if (isUp ? dy <= 0 : dy >= 0)
            {
                r.Fail(path, isUp ? "expected stages in travel order, lowest first (the lift rises)" : "expected stages in travel order, highest first (the lift descends)");
                return;
            }
        }
    }

    private static void CheckSpacing(DataFileReader r, List<StagePlatformLayout> stages, List<bool> sound)
    {
        for (int i = 0; i < stages.Count; i++)
        {
            for (int j = i + 1; j < stages.Count; j++)
            {
                if (sound[i] && sound[j] && MathF.Abs(stages[i].Position.Y - stages[j].Position.Y) < MinStageSpacing)
                    r.Fail(DataFileReader.Index("stages", j) + ".position", $"expected at least {MinStageSpacing.ToString(CultureInfo.InvariantCulture)} units of height from stages[{i.ToString(CultureInfo.InvariantCulture)}]");
            }
        }
    }

    private static void CheckOnePerSide(DataFileReader r, string field, int first, int second)
    {
        if (first >= 0 && second >= 0 && first == second) r.Fail(field, "expected one entry for group 0 and one for group 1");
    }
}
