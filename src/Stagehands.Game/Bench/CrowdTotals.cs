using Stagehands.Game.Core.Containers;

namespace Stagehands.Game.Bench;

/// <summary>
/// Each side's number of live crowd characters (on its bench, on its lift and on the stages): the spawner counts the
/// ones it hands out and takes back, and a bench fills its slots only while its side is below its cap.
/// </summary>
public static class CrowdTotals
{
    // Slot 0 counts group 0, slot 1 every other group.
    private static readonly int[] s_totals = new int[2];

    /// <summary>The live total of <paramref name="group"/>; 0 for anything but 0 and 1.</summary>
    public static int Of(int group) => group < 0 || group >= 2 ? 0 : s_totals[group];

    /// <summary>Adds <paramref name="delta"/> to the side of <paramref name="group"/> and returns that side's new total.</summary>
    internal static int Change(int group, int delta) => s_totals[IGroupElement.ConvertGroup(group)] += delta;

    /// <summary>Both totals back to 0, as a new level begins.</summary>
    internal static void Clear() => Array.Clear(s_totals);

    static CrowdTotals() => StaticState.Register(Clear);
}
