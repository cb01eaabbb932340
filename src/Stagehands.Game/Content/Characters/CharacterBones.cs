namespace Stagehands.Game.Content.Characters;

/// <summary>
/// Bone indices shared by the character body and its clips. Every body has the first seven; only
/// bodies with a cape have <see cref="Cape"/> (clips pose a missing bone as a no-op).
/// </summary>
public static class CharacterBones
{
    /// <summary>The pelvis, at hip height; legs hang from it, the body rises from it.</summary>
    public const int Hips = 0;

    /// <summary>The torso, from the hips up; carries head and arms.</summary>
    public const int Body = 1;

    /// <summary>The head, at the neck.</summary>
    public const int Head = 2;

    /// <summary>The left arm (on −x), at the shoulder, hanging down at rest.</summary>
    public const int ArmLeft = 3;

    /// <summary>The right arm (on +x), the striking one, at the shoulder.</summary>
    public const int ArmRight = 4;

    /// <summary>The left leg, at the hip joint.</summary>
    public const int LegLeft = 5;

    /// <summary>The right leg, at the hip joint.</summary>
    public const int LegRight = 6;

    /// <summary>The cape, hanging from the back of the shoulders.</summary>
    public const int Cape = 7;
}
