using Stagehands.Game.Core.Utilities;

namespace Stagehands.Game.Opponent;

/// <summary>
/// What the ramp remembers between levels, beside the game's own two counters: the player's losses in a row on the
/// level in play and the easing steps they earned. Both read 0 when absent, so a save made before the ramp loads as
/// it is; the computer records every decided level it plays while the ramp is on.
/// </summary>
public static class RampMemory
{
    private const string LossesKey = "RampLosses";
    private const string EaseKey = "RampEase";

    /// <summary>Losses in a row since the last win.</summary>
    public static int LossesInARow
    {
        get => StoredCounter.Read(LossesKey);
        private set => Prefs.SetInt(LossesKey, value);
    }

    /// <summary>The easing steps in force, 0 to <see cref="ComputerRamp.MaxEaseSteps"/>.</summary>
    public static int EaseSteps
    {
        get => Math.Min(StoredCounter.Read(EaseKey), ComputerRamp.MaxEaseSteps);
        private set => Prefs.SetInt(EaseKey, value);
    }

    /// <summary>
    /// A loss. The <see cref="ComputerRamp.LossesBeforeEasing"/>th in a row eases the computer a step for each loss of
    /// the run, every further one a step more; a single loss between wins eases nothing.
    /// </summary>
    public static void RecordLoss()
    {
        int losses = StoredCounter.Next(LossesInARow);
        LossesInARow = losses;
        int steps = losses == ComputerRamp.LossesBeforeEasing ? losses : losses > ComputerRamp.LossesBeforeEasing ? 1 : 0;
        if (steps > 0) EaseSteps = Math.Min(EaseSteps + steps, ComputerRamp.MaxEaseSteps);
    }

    /// <summary>A win: the run of losses is over, and one step of the easing is taken back.</summary>
    public static void RecordWin()
    {
        LossesInARow = 0;
        EaseSteps = Math.Max(EaseSteps - 1, 0);
    }
}
