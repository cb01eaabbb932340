using Stagehands.Game.Core;

namespace Stagehands.Game.Scenes;

/// <summary>
/// The first level's lessons, our addition (<see cref="MatchSettings.Lessons"/>): on an installation that has won no
/// level yet, the computer waits for the player's first lift trip, so a newcomer cannot lose before knowing how to
/// play, and each step (merge, then lift, then capture) is shown once as the player reaches it. A step shown is
/// remembered in the saved progress under its own key; a save without the key reads as "not shown yet". Keyed on an
/// installation's saved progress: a lab's or a test's fresh store is not one, so they play the rules alone.
/// </summary>
public static class Lessons
{
    /// <summary>The steps, in the order a player meets them.</summary>
    public enum Step
    {
        /// <summary>Drag a character onto its equal.</summary>
        Merge,

        /// <summary>Hold the lift button to send a character up.</summary>
        Lift,

        /// <summary>Stand alone on a stage until it is taken.</summary>
        Capture,
    }

    /// <summary>Key of each step's saved flag (1 once shown), by <see cref="Step"/>.</summary>
    public static readonly IReadOnlyList<string> ShownKeys = ["LessonMergeShown", "LessonLiftShown", "LessonCaptureShown"];

    /// <summary>
    /// The level being made teaches: the lessons are on, the store is an installation's saved progress, and that
    /// installation has won no level yet. Read when a level's parts are made; it holds for that whole level.
    /// </summary>
    public static bool TeachThisLevel =>
        MatchSettings.Current.Lessons && EngineHost.Current.Store.IsSavedProgress && LevelSave.Level == 0;

    /// <summary>The step has been shown on this installation.</summary>
    public static bool WasShown(Step step) => Prefs.GetInt(ShownKeys[(int)step], 0) != 0;

    /// <summary>Remembers that the step has been shown.</summary>
    public static void MarkShown(Step step) => Prefs.SetInt(ShownKeys[(int)step], 1);
}
