namespace Stagehands.Game.Core;

/// <summary>How this run's levels are played, set once by the game host from its options: the pins that measured runs use.</summary>
public static class MatchSettings
{
    /// <summary>Every level plays this layout (an index in file-name order); null follows the stored level.</summary>
    public static int? Layout { get; set; }

    /// <summary>The computer plays every level at this level of its counter; null follows the stored "FakeLevel".</summary>
    public static int? ComputerLevel { get; set; }

    /// <summary>Back to the defaults: nothing pinned.</summary>
    internal static void Reset()
    {
        Layout = null;
        ComputerLevel = null;
    }
}
