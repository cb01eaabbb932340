namespace Stagehands.Game.Stages;

/// <summary>
/// How a level was decided: by the rules, by a capture in the overtime (every stage, or sudden death), or at its
/// whistle by one of the tie-breaks.
/// </summary>
public enum LevelEnding
{
    /// <summary>A side took every stage before the overtime began, as the rules have it.</summary>
    Rules = 0,

    /// <summary>A side took every stage during the overtime, before the whistle.</summary>
    OvertimeCapture = 1,

    /// <summary>In the overtime, a stage changed hands and put its new holder ahead on stages (sudden death).</summary>
    SuddenDeath = 6,

    /// <summary>At the whistle, the side that held more stages.</summary>
    WhistleStagesHeld = 2,

    /// <summary>At the whistle, with as many stages each, the side with more hit points on the stages.</summary>
    WhistleStrength = 3,

    /// <summary>At the whistle, with those equal too, the side with more hit points in its whole crowd.</summary>
    WhistleCrowd = 4,

    /// <summary>At the whistle, a tie in everything, settled by lot.</summary>
    WhistleLot = 5,
}
