namespace Stagehands.Game.Core;

/// <summary>
/// How this run's levels are played, set once by the game host from its options: our additions to the described
/// rules (on unless switched off) and the pins that measured runs use.
/// </summary>
public static class MatchSettings
{
    /// <summary>The overtime that decides a stalemate (<see cref="Crowd.Overtime"/>); false plays the described rules only.</summary>
    public static bool Overtime { get; set; } = true;

    /// <summary>Every level plays this layout (an index in file-name order); null follows the stored level.</summary>
    public static int? Layout { get; set; }

    /// <summary>The computer plays every level at this level of its counter; null follows the stored "FakeLevel".</summary>
    public static int? ComputerLevel { get; set; }

    /// <summary>Back to the defaults: the overtime on, nothing pinned.</summary>
    internal static void Reset()
    {
        Overtime = true;
        Layout = null;
        ComputerLevel = null;
    }
}
