using System.CommandLine;
using Stagehands.Game.Core;

namespace Stagehands.Play.CommandLine;

/// <summary>A switch per addition of the table (<see cref="Additions"/>) and the one for all of them at once.</summary>
public sealed class AdditionOptions
{
    private readonly IReadOnlyList<(Addition Addition, Option<bool> Option)> _each =
        Additions.All.Select(a => (a, new Option<bool>(a.Option) { Description = a.Description })).ToList();

    /// <summary>--no-additions.</summary>
    public readonly Option<bool> AllOff = new(Additions.AllOffOption) { Description = Additions.AllOffDescription };

    /// <summary>Every switch, in the table's order, --no-additions last.</summary>
    public IEnumerable<Option> All => _each.Select(e => (Option)e.Option).Append(AllOff);

    /// <summary><paramref name="settings"/> with every addition given as off switched off.</summary>
    public MatchSettings Read(ParseResult r, MatchSettings settings)
    {
        if (r.GetValue(AllOff)) settings = Additions.AllOff(settings);
        foreach (var (addition, option) in _each)
            if (r.GetValue(option)) settings = addition.SwitchOff(settings);
        return settings;
    }
}
