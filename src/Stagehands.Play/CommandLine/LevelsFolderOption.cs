using System.CommandLine;
using System.CommandLine.Parsing;
using Stagehands.Game.Content;
using Stagehands.Game.Content.Layouts;

namespace Stagehands.Play.CommandLine;

/// <summary>--levels-dir, and the count of the layouts a run plays, which the options that pick layouts check against.</summary>
public sealed class LevelsFolderOption
{
    /// <summary>--levels-dir DIR.</summary>
    public readonly Option<string?> Option = new("--levels-dir")
    {
        Description = "Play the stage layouts in DIR (its *.json files, in file-name order) instead of the shipped ones in Resources/levels",
        HelpName = "DIR",
        CustomParser = OptionValues.ExistingFolder(),
    };

    /// <summary>
    /// The last layout a run plays, of --levels-dir when given (wherever it stands on the line), of the shipped ones
    /// otherwise; 0 when there are none, so the range stays well formed. The files are counted, not read (broken
    /// content is reported before the run starts). A folder that cannot be listed has its own error, so any layout goes.
    /// </summary>
    public int LastLayout(ArgumentResult r) => LayoutCount(r) is int count ? Math.Max(count - 1, 0) : int.MaxValue;

    /// <summary>
    /// How many layouts a run plays, of --levels-dir when given, of the shipped ones otherwise; null when the folder
    /// cannot be listed (its own error says so).
    /// </summary>
    public int? LayoutCount(SymbolResult r)
    {
        string? folder = r.GetResult(Option)?.Tokens is [var token] ? token.Value : null;
        var unlisted = new List<string>();
        var files = LayoutFiles.List(ContentPaths.DefaultResourcesRoot, folder, unlisted);
        return unlisted.Count > 0 ? null : files.Count;
    }
}
