using System.CommandLine;
using System.CommandLine.Parsing;
using Stagehands.Play.CommandLine;

namespace Stagehands.Desktop.Cli;

/// <summary>The game without a window: fixed frames as fast as the machine runs them, for a number of frames or an autoplay run.</summary>
internal sealed class HeadlessOptions
{
    public readonly Option<bool> Headless = new("--headless")
    {
        Description = "No window: fixed 1/60 s frames as fast as the machine allows (needs --frames or --autoplay)",
    };

    public IEnumerable<Option> All => [Headless];

    public void Check(CommandResult r, bool frames, bool autoplay)
    {
        if (Usage.IsOn(r, Headless) && !frames && !autoplay) r.AddError("--headless needs --frames or --autoplay.");
    }

    public CommandLineOptions Read(ParseResult r, CommandLineOptions o) => o with { Headless = r.GetValue(Headless) };
}
