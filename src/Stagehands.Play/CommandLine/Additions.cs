using Stagehands.Game.Core;

namespace Stagehands.Play.CommandLine;

/// <summary>
/// Every addition of ours and its option, in one table: the game's and the lab's command lines make their options from
/// it, <see cref="AllOffOption"/> switches all of them off, the lab hands them to its workers, and a test holds
/// README's list to it. A new switch is a setting in <see cref="MatchSettings"/>, one line here, the line that reads
/// it, and its line in README.
/// </summary>
public static class Additions
{
    /// <summary>The option that switches every addition off at once.</summary>
    public const string AllOffOption = "--no-additions";

    /// <summary>Every addition, in the order the usage lists them.</summary>
    public static readonly IReadOnlyList<Addition> All =
    [
        new("--no-overtime", "Play the rules alone: no overtime decides a level that stays undecided", s => s with { Overtime = false }),
        new("--no-ramp", "The computer quickens with every level it plays, replays too, as its rules say, and the layouts cycle; without this its level follows the levels won, eases after losses in a row and grows more skilled from level 20 on", s => s with { Ramp = false }),
        new("--no-lift-hint", "Leave out the lift hint (the hand that presses and holds the lift button on the first level)", s => s with { LiftHint = false }),
        new("--no-framing", "Keep the camera's fixed sizes for the window's aspect instead of framing it on the layout", s => s with { CameraFraming = false }),
        new("--no-lift-ring", "The lift button shows only its sprites and its press: not grey, no filling ring, no bump when the lift is ready", s => s with { LiftRing = false }),
        new("--no-end-guard", "The end screen stands still and takes a press at once (without this it pops in and waits 0.6 s, so the result is seen)", s => s with { EndScreenGuard = false }),
        new("--no-drag-put-back", "A drag cut short by the level's end stays where it is instead of going back to its slot", s => s with { DragPutBack = false }),
        new("--no-lessons", "The first level teaches nothing: the computer starts at once, no step is shown, the start screen shows the level and the hand only", s => s with { Lessons = false }),
        new("--mute", "No sound: the audio device is not opened (the saved sound settings are left as they are)", s => s with { Sound = false }),
    ];

    /// <summary>What <see cref="AllOffOption"/> says in the usage: the rules alone, and every option it stands for.</summary>
    public static string AllOffDescription =>
        $"The game's rules and look alone: every addition switched off at once ({string.Join(' ', All.Select(a => a.Option))})";

    /// <summary><paramref name="settings"/> with every addition off.</summary>
    public static MatchSettings AllOff(MatchSettings settings) => All.Aggregate(settings, (s, a) => a.SwitchOff(s));

    /// <summary>The options that switch off what is off in <paramref name="settings"/>, in table order.</summary>
    public static IEnumerable<string> OptionsOf(MatchSettings settings) => All.Where(a => !a.IsOn(settings)).Select(a => a.Option);
}
