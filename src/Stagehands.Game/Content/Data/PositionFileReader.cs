using System.Globalization;

namespace Stagehands.Game.Content.Data;

/// <summary>Checks a position list file: <c>{ "positions": [[x, y, z], ...] }</c> with at least one entry.</summary>
internal static class PositionFileReader
{
    /// <summary>Reports the problems of the file at <paramref name="fullPath"/>; returns its number of positions (0 when broken).</summary>
    public static int Check(string file, string fullPath, int maxPositions, List<string> errors)
    {
        var r = new DataFileReader(file, errors);
        if (!r.TryOpen(fullPath, out var doc)) return 0;
        using (doc)
        {
            var root = doc!.RootElement;
            if (!r.ExpectObject(root, "")) return 0;
            r.RejectUnknown(root, "", "positions");
            if (!r.Array(root, "", "positions", 1, maxPositions, out var list))
            {
                return 0;
            }
            int i = 0;
            foreach (var item in list.EnumerateArray()) r.VectorValue(item, "positions[" + (i++).ToString(CultureInfo.InvariantCulture) + "]", ContentLimits.Position);
            return r.Ok ? i : 0;
        }
    }
}
