using System.Numerics;
using Stagehands.Game.UI;

namespace Stagehands.Game.Content.Characters;

/// <summary>
/// The level of a character at a glance: a round badge with the level's number on the chest of each crowd skin, in a
/// colour of its own per level (white, steel, gold, purple), facing the camera. Each skin carries its own, so the badge
/// changes with the skin the character shows and needs no code to follow its level. One world sprite ("badge-N", its
/// face tinted), hidden behind what stands in front of it as a body is.
/// </summary>
internal static class LevelBadge
{
    /// <summary>The badge's side at level 1, in world units (18 px at 540 × 960); it grows with the skin.</summary>
    public const float Size = 0.62f;

    private static readonly Rgba[] s_colors =
    [
        new(0.96f, 0.97f, 1f, 1f),
        new(0.62f, 0.68f, 0.78f, 1f),
        new(1f, 0.74f, 0.12f, 1f),
        new(0.62f, 0.28f, 0.86f, 1f),
    ];

    /// <summary>The sprite of the badge of <paramref name="level"/>: a disc with the number, its face tinted.</summary>
    public static string Sprite(int level) => "badge-" + Math.Clamp(level, 1, 9).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The badge of <paramref name="level"/> on the chest bone of a skin of overall size <paramref name="scale"/>.</summary>
    public static GameObject Build(Transform chest, int level, float scale)
    {
        int i = Math.Clamp(level, 1, s_colors.Length) - 1;
        float side = Size * scale;
        // In front of the chest (the skin's front is +z), a little towards the camera, so the body never covers it.
        var badge = new GameObject("level badge");
        badge.Transform.SetParent(chest, false);
        badge.Transform.LocalPosition = new Vec3(0, 0.26f, 0.24f) * scale;
        var face = badge.AddComponent<SpriteRenderer>();
        face.Sprite = Sprite(level);
        face.Size = new Vector2(side, side);
        face.Color = s_colors[i];
        badge.AddComponent<BadgePop>();
        return badge;
    }
}
