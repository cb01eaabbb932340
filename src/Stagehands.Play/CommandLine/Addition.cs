using Stagehands.Game.Core;

namespace Stagehands.Play.CommandLine;

/// <summary>One of our additions on top of the game's rules: the option that switches it off, and what that does.</summary>
/// <param name="Option">The option, <c>--no-NAME</c> (sound's is <c>--mute</c>).</param>
/// <param name="Description">What the option does, for the usage text.</param>
/// <param name="SwitchOff">The settings with this addition off.</param>
public sealed record Addition(string Option, string Description, Func<MatchSettings, MatchSettings> SwitchOff)
{
    /// <summary>True when <paramref name="settings"/> have this addition on.</summary>
    public bool IsOn(MatchSettings settings) => SwitchOff(settings) != settings;
}
