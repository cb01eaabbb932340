using Stagehands.LevelMaker.Generation;
using Stagehands.LevelMaker.Proving;

namespace Stagehands.LevelMaker;

/// <summary>One layout of a made set, with what the proof measured.</summary>
/// <param name="File">Its file name in the set ("07.json").</param>
/// <param name="Origin">"hand-made", or the seed and difficulty it was generated from.</param>
/// <param name="Stages">Its number of stages.</param>
/// <param name="Mirror">The mirror bot's proof, at the computer's own pace.</param>
/// <param name="Skilled">The skilled bot's measure, at a person's pace.</param>
/// <param name="Recipe">The recipe of a generated layout; null for a hand-made one.</param>
/// <param name="Tilt">The tilt a generated layout was proven at.</param>
/// <param name="Problem">Why the layout does not pass the proof (a hand-made one, or one played again by <see cref="SetOrderer"/>); null when it does.</param>
public sealed record SetEntry(string File, string Origin, int Stages, PlayMeasure Mirror, PlayMeasure Skilled, LayoutRecipe? Recipe, float Tilt, string? Problem)
{
    /// <summary>Its winners on the seeds the set shares, at the pinned computer level (<see cref="Likeness"/>).</summary>
    public WinnerSignature? Signature { get; init; }
}
