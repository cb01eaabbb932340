namespace Stagehands.Game.Opponent;

/// <summary>The roll that decides whether one choice is made as a good player makes it.</summary>
internal static class Skills
{
    /// <summary>
    /// True for a share <paramref name="skill"/> of calls. The dice are rolled only between 0 and 1, so the computer its
    /// rules describe (skill 0) draws exactly what it always drew.
    /// </summary>
    public static bool ChoosesWell(float skill) => skill >= 1f || (skill > 0f && GameRandom.Range(0f, 1f) < skill);
}
