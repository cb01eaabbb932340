using System.Globalization;
using System.Text.Json;

namespace Stagehands.Game.Content.Data;

/// <summary>
/// Reads one JSON data file field by field and collects one line per problem, naming the file and the field
/// ("levels/03.json: stages[1].position: expected a vector [x, y, z]"). Readers keep going after a problem so a
/// file shows all its faults at once; the values they return for a broken field are placeholders.
/// </summary>
internal sealed class DataFileReader(string file, List<string> errors)
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly int _errorsAtStart = errors.Count;

    // Fields already reported through a misspelling of theirs ("sped: unknown field; did you mean "speed"?"), so
    // their absence is not a second line.
    private readonly HashSet<string> _reportedAsMisspelt = [];

    /// <summary>The file's name as shown in messages.</summary>
    public string File { get; } = file;

    /// <summary>Problems reported so far (by every reader of the list); compare two readings to see whether a field failed.</summary>
    public int ErrorCount => errors.Count;

    /// <summary>True when this reader has reported nothing.</summary>
    public bool Ok => errors.Count == _errorsAtStart;

    /// <summary>Reads and parses the file at <paramref name="fullPath"/>; false (with a message) when it cannot be read or is not JSON.</summary>
    public bool TryOpen(string fullPath, out JsonDocument? document)
    {
        document = null;
        string? text = TryRead(fullPath);
        return text != null && TryParse(text, out document);
    }

    /// <summary>
    /// The text of the file at <paramref name="fullPath"/>, read with the game's checks: a regular file only (reading
    /// a pipe would wait for ever), at most <see cref="Resources.MaxFileBytes"/>. Null (with a message) when it cannot.
    /// </summary>
    public string? TryRead(string fullPath)
    {
        var read = RegularFile.ReadText(fullPath, Resources.MaxFileBytes);
        string? problem = read.Failure switch
        {
            ReadFailure.None => null,
            ReadFailure.Missing => "the file is missing",
            ReadFailure.NotRegular => "not a regular file",
            ReadFailure.TooBig => $"too big for a data file ({read.Reason})",
            _ => $"cannot be read ({read.Reason})",
        };
        if (problem != null) errors.Add($"{File}: {problem}");
        return read.Text;
    }

    /// <summary>Parses <paramref name="text"/> read from the file; false (with a message naming the line) when it is not JSON.</summary>
    public bool TryParse(string text, out JsonDocument? document)
    {
        document = null;
        try
        {
            document = JsonDocument.Parse(text, s_options);
            return true;
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            errors.Add($"{File}: line {line.ToString(CultureInfo.InvariantCulture)}: not valid JSON");
            return false;
        }
    }

    /// <summary>Reports one problem.</summary>
    public void Fail(string path, string message) => errors.Add(path.Length == 0 ? $"{File}: {message}" : $"{File}: {path}: {message}");

    /// <summary>True for an object; reports anything else.</summary>
    public bool ExpectObject(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Object) return true;
        Fail(path, "expected an object { ... }");
        return false;
    }

    /// <summary>
    /// Reports every field of <paramref name="obj"/> that is not in <paramref name="known"/>. A typo of a known field
    /// that is missing names it ("did you mean"), and that field's absence is then not reported again.
    /// </summary>
    public void RejectUnknown(JsonElement obj, string path, params string[] known)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (System.Array.IndexOf(known, p.Name) >= 0) continue;
            string? meant = MeantField(obj, p.Name, known);
            if (meant == null)
            {
                Fail(Join(path, p.Name), "unknown field");
                continue;
            }
            Fail(Join(path, p.Name), $"unknown field; did you mean \"{meant}\"?");
            _reportedAsMisspelt.Add(Join(path, meant));
        }
    }

    /// <summary>The field's value, or false with a "missing field" message (unless a misspelling of it was reported).</summary>
    public bool TryField(JsonElement obj, string path, string name, out JsonElement value)
    {
        if (obj.TryGetProperty(name, out value)) return true;
        string field = Join(path, name);
        if (!_reportedAsMisspelt.Contains(field)) Fail(field, "missing field");
        return false;
    }

    /// <summary>An integer field within [min, max].</summary>
    public int Int(JsonElement obj, string path, string name, int min, int max)
    {
        if (!TryField(obj, path, name, out var v)) return min;
        return IntValue(v, Join(path, name), min, max);
    }

    /// <summary>An integer value within [min, max].</summary>
    public int IntValue(JsonElement v, string path, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
        {
            Fail(path, "expected a whole number");
            return min;
        }
        if (i < min || i > max)
        {
            Fail(path, $"expected a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, found {i.ToString(CultureInfo.InvariantCulture)}");
            return min;
        }
        return i;
    }

    /// <summary>A number field greater than <paramref name="above"/> and at most <paramref name="atMost"/>.</summary>
    public float Number(JsonElement obj, string path, string name, float above, float atMost)
    {
        float fallback = MathF.Min(above + 1, atMost);
        if (!TryField(obj, path, name, out var v)) return fallback;
        string p = Join(path, name);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
        {
            Fail(p, "expected a number");
            return fallback;
        }
        if (f <= above || f > atMost)
        {
            Fail(p, $"expected a number greater than {Show(above)} and at most {Show(atMost)}, found {Show(f)}");
            return fallback;
        }
        return f;
    }

    /// <summary>A true/false field.</summary>
    public bool Bool(JsonElement obj, string path, string name)
    {
        if (!TryField(obj, path, name, out var v)) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Fail(Join(path, name), "expected true or false");
        return false;
    }

    /// <summary>A vector field [x, y, z] within <paramref name="range"/>.</summary>
    public Vec3 Vector(JsonElement obj, string path, string name, in VectorRange range)
    {
        if (!TryField(obj, path, name, out var v)) return range.Fallback;
        return VectorValue(v, Join(path, name), range);
    }

    /// <summary>A vector value [x, y, z] within <paramref name="range"/>.</summary>
    public Vec3 VectorValue(JsonElement v, string path, in VectorRange range)
    {
        var fallback = range.Fallback;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            Fail(path, "expected a vector [x, y, z]");
            return fallback;
        }
        Span<float> c = stackalloc float[3];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out c[i]) || !float.IsFinite(c[i]))
            {
                Fail(path, "expected a vector [x, y, z] of three numbers");
                return fallback;
            }
            i++;
        }
        var value = new Vec3(c[0], c[1], c[2]);
        if (!range.Contains(value))
        {
            Fail(path, $"expected {range.Description}, found {Show(value)}");
            return fallback;
        }
        return value;
    }

    /// <summary>"[x, y, z]" as the files write it.</summary>
    public static string Show(Vec3 v) => $"[{Show(v.X)}, {Show(v.Y)}, {Show(v.Z)}]";

    /// <summary>A number as the files write it.</summary>
    public static string Show(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>An array field with a length within [min, max]; false (with a message) otherwise.</summary>
    public bool Array(JsonElement obj, string path, string name, int min, int max, out JsonElement array)
    {
        if (!TryField(obj, path, name, out array)) return false;
        string p = Join(path, name);
        if (array.ValueKind != JsonValueKind.Array)
        {
            Fail(p, "expected a list [ ... ]");
            return false;
        }
        int n = array.GetArrayLength();
        if (n < min || n > max)
        {
            string range = min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
            Fail(p, $"expected {range} entries, found {n.ToString(CultureInfo.InvariantCulture)}");
            return false;
        }
        return true;
    }

    // The missing known field that an unknown name is most likely a typo of: the same but for case, or at most two
    // letters off. Null when none is close.
    private static string? MeantField(JsonElement obj, string name, string[] known)
    {
        string? best = null;
        int bestDistance = 3;
        foreach (var k in known)
        {
            if (obj.TryGetProperty(k, out _)) continue;
            int d = string.Equals(k, name, StringComparison.OrdinalIgnoreCase) ? 0 : EditDistance(k, name);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = k;
            }
        }
        return best;
    }

    private static int EditDistance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    /// <summary>"parent.name", or "name" at the root.</summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    /// <summary>"name[i]".</summary>
    public static string Index(string path, int i) => path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
}
