/*
 * Poses the looping mood clips: each method sets bone rotations, offsets and scales for one
 * moment, from the loop phase n alone; s, the time in seconds, goes unused. The clip arrays in the
 * other half of the class hold these methods, and AddMoods gives each entry a state chosen when
 * "Taunt", "Cheer" or "Dance" equals its array index, so reordering an array changes what a number
 * plays. Motion is built from whole sine cycles or a full turn, so the pose at n = 1 matches n = 0
 * and the loop has no jump.
 */
namespace Stagehands.Game.Content.Characters;

// Taunts on a captured stage, cheers and dances at a won level: all loops, all readable from far away.
public static partial class CharacterClips
{
    private static void Taunt0(Pose p, float n, float s)
    {
        // Fist pumped overhead, the other hand on the hip.
        float pump = MathF.Abs(MathF.Sin(n * MathF.Tau));
        // The absolute sine peaks twice per loop, so the arm rises from 135 to 165 degrees two
        // times in each pass.
        p.SetRotation(CharacterBones.ArmRight, Q(-10f, 0, 135f + 30f * pump));
        p.SetRotation(CharacterBones.ArmLeft, Q(15f, 0, -38f));
        p.SetOffset(CharacterBones.Hips, new Vec3(0, 0.03f * pump, 0));
        p.SetRotation(CharacterBones.Body, Q(-6f, 0, -4f * pump));
        p.SetRotation(CharacterBones.Head, Q(-10f * pump, 0, 0));
    }

    private static void Taunt1(Pose p, float n, float s)
    {
        // Arms out and flexed, chest puffed.
        float w = MathF.Sin(n * MathF.Tau);
        p.SetRotation(CharacterBones.ArmRight, Q(0, 0, 80f + 12f * w));
        p.SetRotation(CharacterBones.ArmLeft, Q(0, 0, -80f - 12f * w));
        // Taking the absolute value keeps the scale between 1 and 1.05: the chest swells on both
        // sways and never shrinks below its rest size.
        p.SetScale(CharacterBones.Body, new Vec3(1f + 0.05f * MathF.Abs(w), 1f, 1f + 0.05f * MathF.Abs(w)));
        p.SetRotation(CharacterBones.Body, Q(-8f, 10f * w, 0));
        // The head rides on the body, so -12 against the body's 10 leaves about -2 degrees of yaw
        // and the face stays near the front.
        p.SetRotation(CharacterBones.Head, Q(-8f, -12f * w, 0));
    }

    private static void Cheer0(Pose p, float n, float s)
    {
        // Jumping with both arms up.
        float a = n * MathF.Tau;
        // Clamping at 0 gives one jump in the first half of the loop and keeps the hips at rest
        // height in the second.
        float jump = MathF.Max(0f, MathF.Sin(a));
        float wave = 15f * MathF.Sin(2f * a);
        p.SetOffset(CharacterBones.Hips, new Vec3(0, 0.14f * jump, 0));
        p.SetRotation(CharacterBones.ArmRight, Q(0, 0, 150f + wave));
        p.SetRotation(CharacterBones.ArmLeft, Q(0, 0, -150f - wave));
        p.SetRotation(CharacterBones.LegLeft, Q(-12f * jump, 0, -6f * jump));
        p.SetRotation(CharacterBones.LegRight, Q(-12f * jump, 0, 6f * jump));
        p.SetRotation(CharacterBones.Head, Q(-10f, 0, 0));
    }

    private static void Cheer1(Pose p, float n, float s)
    {
        // One arm waving overhead, swaying.
        float w = MathF.Sin(n * MathF.Tau);
        p.SetRotation(CharacterBones.ArmRight, Q(0, 0, 150f + 25f * w));
        p.SetRotation(CharacterBones.ArmLeft, Q(0, 0, -12f));
        p.SetRotation(CharacterBones.Body, Q(0, 0, 6f * w));
        // Cancels the body's sideways lean, which the head would otherwise inherit.
        p.SetRotation(CharacterBones.Head, Q(-6f, 0, -6f * w));
    }

    private static void Cheer2(Pose p, float n, float s)
    {
        // Clapping in front with little hops.
        float a = n * MathF.Tau;
        float open = 0.5f + 0.5f * MathF.Sin(a);
        // The yaw runs from -14 (open = 0, hands together) to 8 (open = 1, apart); the left arm
        // mirrors it.
        p.SetRotation(CharacterBones.ArmRight, Q(-75f, 22f * open - 14f, 0));
        p.SetRotation(CharacterBones.ArmLeft, Q(-75f, 14f - 22f * open, 0));
        p.SetOffset(CharacterBones.Hips, new Vec3(0, 0.04f * MathF.Abs(MathF.Cos(a)), 0));
        p.SetRotation(CharacterBones.Head, Q(-6f * open, 0, 0));
    }

    private static void Dance0(Pose p, float n, float s)
    {
        // Side to side, arms taking turns up.
        float w = MathF.Sin(n * MathF.Tau);
        p.SetOffset(CharacterBones.Hips, new Vec3(0.06f * w, 0.02f * MathF.Abs(w), 0));
        p.SetRotation(CharacterBones.Hips, Q(0, 0, 8f * w));
        // Bones inherit their parent's turn: at w = 1 the hips lean 8, the torso nets -6, the head
        // 4 and the legs 2.
        p.SetRotation(CharacterBones.Body, Q(0, 0, -14f * w));
        p.SetRotation(CharacterBones.ArmRight, Q(0, 0, 90f + 60f * w));
        // At w = 1 the right arm is at 150 (up) and this one at -30 (down); at w = -1 they swap.
        p.SetRotation(CharacterBones.ArmLeft, Q(0, 0, -90f + 60f * w));
        p.SetRotation(CharacterBones.LegLeft, Q(0, 0, -6f * w));
        p.SetRotation(CharacterBones.LegRight, Q(0, 0, -6f * w));
        p.SetRotation(CharacterBones.Head, Q(0, 0, 10f * w));
    }

    private static void Dance1(Pose p, float n, float s)
    {
        // A spin with arms out and a hop every half turn.
        float a = n * MathF.Tau;
        // Must reach exactly a full turn at n = 1, or the body would snap round at the loop's
        // seam.
        p.SetRotation(CharacterBones.Hips, Q(0, 360f * n, 0));
        p.SetOffset(CharacterBones.Hips, new Vec3(0, 0.06f * MathF.Abs(MathF.Sin(2f * a)), 0));
        p.SetRotation(CharacterBones.ArmRight, Q(0, 0, 80f + 10f * MathF.Sin(2f * a)));
        p.SetRotation(CharacterBones.ArmLeft, Q(0, 0, -80f - 10f * MathF.Sin(2f * a)));
        p.SetRotation(CharacterBones.Cape, Q(-45f, 0, 0));
    }
}
