namespace Stagehands.LevelMaker;

/// <summary>A made set.</summary>
/// <param name="Entries">Its layouts in play order.</param>
/// <param name="Rejected">Candidates turned down on the way.</param>
/// <param name="DifficultyCorrelation">
/// Rank correlation of the asked difficulty with the skilled bot's win rate over the generated layouts; below 0
/// when the win rate falls as asked; NaN for a set put in order without making anything (<see cref="SetOrderer"/>).
/// </param>
/// <param name="Took">How long the run took.</param>
public sealed record MadeSet(IReadOnlyList<SetEntry> Entries, int Rejected, double DifficultyCorrelation, TimeSpan Took);
