using Stagehands.Engine.Services;

namespace Stagehands.Lab;

/// <summary>
/// The careers' chart, its folder made and tried before anything plays, so a folder that cannot be written is one line
/// before minutes of play; put in place at the end as a <see cref="ReplacedFile"/> is.
/// </summary>
internal static class ChartFile
{
    private const string TemporaryStem = ".stagehands-chart";

    /// <summary>The file, its folder made and tried; null with the one line that says why not.</summary>
    public static ReplacedFile? Open(string path, out string? problem) => ReplacedFile.Open(path, "chart", TemporaryStem, out problem);
}
