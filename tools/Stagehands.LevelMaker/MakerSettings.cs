namespace Stagehands.LevelMaker;

/// <summary>What one run of the maker makes and how hard it tries.</summary>
public sealed record MakerSettings
{
    /// <summary>Layouts in the finished set, the hand-made ones included.</summary>
    public int Count { get; init; } = 50;

    /// <summary>The first candidate seed; a run with one seed makes one set.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Candidates tried for each place of the set before the run gives up.</summary>
    public int Attempts { get; init; } = 30;

    /// <summary>
    /// Seeds per computer level of a candidate's first measure: enough to see levels that run to the overtime, which
    /// no tilt mends, before a full measure is spent on them.
    /// </summary>
    public int ScreenSeeds { get; init; } = 10;

    /// <summary>Seeds per computer level for each further measure while balancing.</summary>
    public int SearchSeeds { get; init; } = 40;

    /// <summary>Seeds per computer level of the mirror bot's proof (four computer levels: 40 make 160 levels).</summary>
    public int ProofSeeds { get; init; } = 40;

    /// <summary>Seeds per computer level of the skilled bot's measure (three computer levels: 50 make 150 levels).</summary>
    public int SkilledSeeds { get; init; } = 50;

    /// <summary>Seeds every layout plays at the pinned computer level to be compared with the others (<see cref="Proving.Likeness"/>).</summary>
    public int LikenessSeeds { get; init; } = 200;

    /// <summary>Only measure how alike the folder's layouts play (<see cref="LikenessReport"/>); make nothing.</summary>
    public bool LikenessOnly { get; init; }

    /// <summary>The folder of the set: its hand-made layouts are kept, its generated ones replaced.</summary>
    public required string LevelsFolder { get; init; }
}
