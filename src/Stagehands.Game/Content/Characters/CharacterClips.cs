namespace Stagehands.Game.Content.Characters;

/// <summary>
/// The characters' clips and the controllers that play them. Angles are in degrees; the body's front is +z, so a
/// positive turn about x tips the top of a bone forward and a negative one swings a hanging limb forward; a positive
/// turn about z lifts the right arm (on +x) out to the side, a negative one the left.
/// Controllers and clips hold no per-body state, so every skin shares them.
/// </summary>
public static partial class CharacterClips
{
    /// <summary>Seconds into the attack at which the fist lands and "Hit" is called.</summary>
    public const float AttackImpact = 0.27f;

    /// <summary>Length of the attack clip.</summary>
    public const float AttackDuration = 0.5f;

    private const float Fade = 0.12f;
    private const float Deg = MathF.PI / 180f;

    private static readonly AnimationClip s_idle = new("idle", 2.4f, true, Idle);
    private static readonly AnimationClip s_run = new("run", 0.5f, true, Run);
    private static readonly AnimationClip s_floating = new("floating", 1.2f, true, Floating);
    private static readonly AnimationClip s_attack = new AnimationClip("attack", AttackDuration, false, Attack).AddEvent(AttackImpact, "Hit");
    private static readonly AnimationClip[] s_taunts = [new("taunt0", 0.8f, true, Taunt0), new("taunt1", 1f, true, Taunt1)];
    private static readonly AnimationClip[] s_cheers = [new("cheer0", 0.6f, true, Cheer0), new("cheer1", 1f, true, Cheer1), new("cheer2", 0.5f, true, Cheer2)];
    private static readonly AnimationClip[] s_dances = [new("dance0", 0.8f, true, Dance0), new("dance1", 1.2f, true, Dance1)];

    // Declared after the clips: static fields initialise in text order.
    /// <summary>The crowd characters' controller: idle, run, floating, attack, taunts, cheers and dances.</summary>
    public static AnimatorController Crowd { get; } = BuildCrowd();

    /// <summary>The spectators' controller: idle and the cheers.</summary>
    public static AnimatorController Spectator { get; } = BuildSpectator();

    private static AnimatorController BuildCrowd()
    {
        var c = new AnimatorController("crowd");
        var idle = c.AddState("idle", s_idle);
        var run = c.AddState("run", s_run);
        var floating = c.AddState("floating", s_floating);
        var attack = c.AddState("attack", s_attack);

        // "Any state" order is the priority: held by a hand, then a blow, then the end-of-level and stage moods.
        c.AddAnyStateTransition("floating").When(AnimatorCondition.BoolIs("Floating", true)).WithFade(Fade);
        c.AddAnyStateTransition("attack").When(AnimatorCondition.Trigger("Attack")).When(AnimatorCondition.BoolIs("Floating", false)).WithFade(0.05f);
        AddMoods(c, "dance", "Dance", s_dances);
        AddMoods(c, "cheer", "Cheer", s_cheers);
        AddMoods(c, "taunt", "Taunt", s_taunts);

        idle.AddTransition("run").When(AnimatorCondition.Greater("Speed", 0.1f)).WithFade(Fade);
        run.AddTransition("idle").When(AnimatorCondition.Less("Speed", 0.1f)).WithFade(Fade);
        floating.AddTransition("idle").When(AnimatorCondition.BoolIs("Floating", false)).WithFade(Fade);
        attack.AddTransition("idle").AfterExitTime(1f).WithFade(Fade);
        return c;
    }

    private static AnimatorController BuildSpectator()
    {
        var c = new AnimatorController("spectator");
        c.AddState("idle", s_idle);
        AddMoods(c, "cheer", "Cheer", s_cheers);
        return c;
    }

    /// <summary>One looping state per variant, entered while the integer parameter equals it and left when it changes.</summary>
    private static void AddMoods(AnimatorController c, string prefix, string parameter, AnimationClip[] clips)
    {
        for (int v = 0; v < clips.Length; v++)
        {
            string name = prefix + v;
            var state = c.AddState(name, clips[v]);
            c.AddAnyStateTransition(name).When(AnimatorCondition.IntIs(parameter, v)).When(AnimatorCondition.BoolIs("Floating", false)).WithFade(Fade);
            state.AddTransition("idle").When(AnimatorCondition.IntIsNot(parameter, v)).WithFade(Fade);
        }
    }

    /// <summary>A rotation from turns about x, y and z in degrees (z first, then x, then y).</summary>
    private static Quat Q(float x, float y, float z) => Quat.CreateFromYawPitchRoll(y * Deg, x * Deg, z * Deg);

    /// <summary>Smooth 0→1 between <paramref name="a"/> and <paramref name="b"/>.</summary>
    private static float Smooth(float a, float b, float t)
    {
        float u = Math.Clamp((t - a) / (b - a), 0f, 1f);
        return u * u * (3f - 2f * u);
    }

    private static void Idle(Pose p, float n, float s)
    {
        float w = MathF.Sin(n * MathF.Tau);
        p.SetScale(CharacterBones.Body, new Vec3(1f + 0.015f * w, 1f + 0.03f * w, 1f + 0.015f * w));
        p.SetOffset(CharacterBones.Head, new Vec3(0, 0.012f * w, 0));
        p.SetRotation(CharacterBones.Head, Q(2f * w, 0, 0));
        p.SetRotation(CharacterBones.ArmLeft, Q(0, 0, -(7f + 3f * w)));
        p.SetRotation(CharacterBones.ArmRight, Q(0, 0, 7f + 3f * w));
        p.SetRotation(CharacterBones.Cape, Q(-4f - 2f * w, 0, 0));
    }

    private static void Run(Pose p, float n, float s)
    {
        float a = n * MathF.Tau;
        float sw = MathF.Sin(a);
        p.SetOffset(CharacterBones.Hips, new Vec3(0, 0.04f * MathF.Abs(MathF.Cos(a)), 0));
        p.SetRotation(CharacterBones.Hips, Q(0, 8f * sw, 0));
        p.SetRotation(CharacterBones.Body, Q(14f, -6f * sw, 0));
        p.SetRotation(CharacterBones.Head, Q(-8f, 0, 0));
        p.SetRotation(CharacterBones.LegLeft, Q(-38f * sw, 0, 0));
        p.SetRotation(CharacterBones.LegRight, Q(38f * sw, 0, 0));
        p.SetRotation(CharacterBones.ArmLeft, Q(48f * sw, 0, -10f));
        p.SetRotation(CharacterBones.ArmRight, Q(-48f * sw, 0, 10f));
        p.SetRotation(CharacterBones.Cape, Q(-30f - 8f * MathF.Abs(sw), 0, 0));
    }

    private static void Floating(Pose p, float n, float s)
    {
        float a = n * MathF.Tau;
        float sw = MathF.Sin(a);
        p.SetRotation(CharacterBones.ArmLeft, Q(0, 0, -150f - 10f * sw));
        p.SetRotation(CharacterBones.ArmRight, Q(0, 0, 150f + 10f * MathF.Sin(a + 0.8f)));
        p.SetRotation(CharacterBones.LegLeft, Q(-16f * sw, 0, -5f));
        p.SetRotation(CharacterBones.LegRight, Q(16f * MathF.Sin(a + 1.3f), 0, 5f));
        p.SetRotation(CharacterBones.Body, Q(0, 0, 5f * sw));
        p.SetRotation(CharacterBones.Head, Q(-12f, 0, -4f * sw));
        p.SetRotation(CharacterBones.Cape, Q(-10f + 8f * sw, 0, 0));
    }

    private static void Attack(Pose p, float n, float s)
    {
        // Wind up (0–0.2 s): right arm drawn back, shoulders turned away; punch (0.22–0.29 s): arm straight
        // forward with a lunge; hold, then recover by the end.
        float windUp = Smooth(0f, 0.2f, s) * (1f - Smooth(0.22f, 0.29f, s));
        float punch = Smooth(0.22f, 0.29f, s) * (1f - Smooth(0.36f, AttackDuration, s));
        p.SetRotation(CharacterBones.ArmRight, Q(70f * windUp - 95f * punch, 0, 12f * windUp));
        p.SetRotation(CharacterBones.ArmLeft, Q(-35f * windUp + 30f * punch, 0, -12f));
        p.SetRotation(CharacterBones.Body, Q(-8f * windUp + 16f * punch, 28f * windUp - 22f * punch, 0));
        p.SetRotation(CharacterBones.Head, Q(4f * windUp - 6f * punch, -14f * windUp + 10f * punch, 0));
        p.SetOffset(CharacterBones.Hips, new Vec3(0, -0.02f * windUp, 0.07f * punch));
        p.SetRotation(CharacterBones.LegLeft, Q(-22f * punch, 0, 0));
        p.SetRotation(CharacterBones.LegRight, Q(18f * punch + 8f * windUp, 0, 0));
        p.SetRotation(CharacterBones.Cape, Q(-6f - 18f * punch, 0, 0));
    }
}
