using System.Globalization;

namespace Stagehands.Game.Core.Utilities;

/// <summary>
/// The store's two counters ("Level", "FakeLevel") as the game reads and steps them. The game only ever counts them
/// up from 0, so a negative value comes from an edited or foreign save: it reads as 0, with one warning per key and
/// run. Stepping up stops at int.MaxValue instead of wrapping to a negative number.
/// </summary>
public static class StoredCounter
{
    private static readonly HashSet<string> s_warned = [];

    /// <summary>The counter under <paramref name="key"/>: 0 when absent or negative.</summary>
    public static int Read(string key)
    {
        int value = Prefs.GetInt(key, 0);
        if (value >= 0) return value;
        if (s_warned.Add(key))
            Log.Warning($"The saved \"{key}\" is {value.ToString(CultureInfo.InvariantCulture)}, below 0; it is read as 0.");
        return 0;
    }

    /// <summary><paramref name="value"/> + 1, or int.MaxValue when it is there already.</summary>
    public static int Next(int value) => value == int.MaxValue ? value : value + 1;

    static StoredCounter() => StaticState.Register(Reset);

    internal static void Reset() => s_warned.Clear();
}
