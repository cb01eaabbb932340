namespace Stagehands.Game.Core;

/// <summary>
/// How this run's levels are played: our additions on top of the game's rules (each on unless switched off; off, the
/// game plays and looks as its rules alone make it) and the pins that measured runs use. Made once from the options,
/// given to the host with the game's options; components read it through <see cref="Current"/> where they need it.
/// </summary>
public sealed record MatchSettings
{
    /// <summary>Every addition on, nothing pinned: a game as a player starts it.</summary>
    public static readonly MatchSettings Default = new();

    /// <summary>The settings the running host was made with; <see cref="Default"/> for a host made without them.</summary>
    public static MatchSettings Current => EngineHost.Current.Setting<MatchSettings>() ?? Default;

    /// <summary>The overtime that decides a stalemate (<c>Stages.Overtime</c>); false plays the rules alone.</summary>
    public bool Overtime { get; init; } = true;

    /// <summary>The lift hint's hand on the first level (<c>UI.LiftHint</c>); false never shows it.</summary>
    public bool LiftHint { get; init; } = true;

    /// <summary>The camera framed from the content's bounds (<c>Scenes.CameraFramer</c>); false keeps the fixed sizes by aspect.</summary>
    public bool CameraFraming { get; init; } = true;

    /// <summary>
    /// The end screen pops in and its button waits a moment before it takes a press, then breathes
    /// (<c>UI.Screens.EndScreenEntrance</c>); false shows it still and takes a press at once.
    /// </summary>
    public bool EndScreenGuard { get; init; } = true;

    /// <summary>A drag under way when the level ends is put back (<c>Bench.PlayerDragger</c>); false leaves it where it is.</summary>
    public bool DragPutBack { get; init; } = true;

    /// <summary>
    /// The lift button's wait look (<c>UI.LiftButtonLook</c>): grey with a filling ring while the lift cannot be used, a
    /// bump when it can again; false leaves the button as its press and release set it.
    /// </summary>
    public bool LiftRing { get; init; } = true;

    /// <summary>
    /// The first level teaches (<c>Scenes.Lessons</c>): on an installation that has won no level yet the computer waits
    /// for the player's first lift trip and each step is shown once; the start screen says the goal and that a tap
    /// starts, and a drag begun there goes on. False plays and shows it as the rules alone make it.
    /// </summary>
    public bool Lessons { get; init; } = true;

    /// <summary>
    /// The computer's level follows the player's progress and eases after losses in a row, its choices grow better from
    /// level 20 on, and later rounds of the layouts keep to the set's second half (<c>Opponent.ComputerRamp</c>,
    /// <c>Spawners.LevelOrder</c>); false plays the pace its rules give its stored counter and cycles the layouts.
    /// </summary>
    public bool Ramp { get; init; } = true;

    /// <summary>Effects and music are played (by the window, which opens no audio device without them).</summary>
    public bool Sound { get; init; } = true;

    /// <summary>Every level plays this layout (an index in file-name order); null follows the stored level.</summary>
    public int? Layout { get; init; }

    /// <summary>
    /// The computer plays every level at this level (with the ramp its pace and skill at that level, uneased; without,
    /// the pace its rules give that counter value); null follows the player's progress, or the stored "FakeLevel"
    /// without the ramp.
    /// </summary>
    public int? ComputerLevel { get; init; }
}
