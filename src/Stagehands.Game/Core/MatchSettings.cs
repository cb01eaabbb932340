namespace Stagehands.Game.Core;

/// <summary>
/// How this run's levels are played, set once by the game host from its options: our additions on top of the game's
/// rules (each on unless switched off; off, the game plays and looks as its rules alone make it) and the pins that
/// measured runs use.
/// </summary>
public static class MatchSettings
{
    /// <summary>The overtime that decides a stalemate (<see cref="Stages.Overtime"/>); false plays the rules alone.</summary>
    public static bool Overtime { get; set; } = true;

    /// <summary>The lift hint's hand on the first level (<see cref="UI.LiftHint"/>); false never shows it.</summary>
    public static bool LiftHint { get; set; } = true;

    /// <summary>The camera framed from the content's bounds (<see cref="Scenes.CameraFramer"/>); false keeps the fixed sizes by aspect.</summary>
    public static bool CameraFraming { get; set; } = true;

    /// <summary>The end screen's button waits <see cref="UI.Screens.EndScreenEntrance.GuardSeconds"/> before it takes a press; false takes one at once.</summary>
    public static bool EndScreenGuard { get; set; } = true;

    /// <summary>A drag under way when the level ends is put back (<see cref="Bench.PlayerDragger"/>); false leaves it where it is.</summary>
    public static bool DragPutBack { get; set; } = true;

    /// <summary>Every level plays this layout (an index in file-name order); null follows the stored level.</summary>
    public static int? Layout { get; set; }

    /// <summary>The computer plays every level at this level of its counter; null follows the stored "FakeLevel".</summary>
    public static int? ComputerLevel { get; set; }

    /// <summary>Back to the defaults: every addition on, nothing pinned.</summary>
    static MatchSettings() => StaticState.Register(Reset);

    internal static void Reset()
    {
        Overtime = true;
        LiftHint = true;
        CameraFraming = true;
        EndScreenGuard = true;
        DragPutBack = true;
        Layout = null;
        ComputerLevel = null;
    }
}
