namespace Stagehands.Game.Content.Characters;

/// <summary>
/// Builds the chunky toy figures of the game out of primitive parts on bones: a big round head, a capsule body,
/// short limbs. The returned skin object carries the <see cref="Animator"/> (bones bound, controller set) and a
/// <see cref="SkinnedMeshRenderer"/> whose material gives the body its side colour; parts with their own colour
/// (skin, eyes, shoes, gold, steel) keep it. The pivot is at the feet. The body's front is its forward axis (+z),
/// so <c>LookAt</c> turns it to face a point; turn it (or a parent) by <see cref="FacingCamera"/> to face the
/// camera at rest. A named "hand" transform rides on the striking (right) hand.
/// </summary>
public static class CharacterBody
{
    /// <summary>Name of the transform on the striking hand.</summary>
    public const string HandName = "hand";

    /// <summary>Highest crowd skin level.</summary>
    public const int MaxLevel = 4;

    /// <summary>A half turn about y: a body turned by it faces the camera (−z).</summary>
    public static readonly Quat FacingCamera = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI);

    internal static readonly Rgba SkinTone = new(1f, 0.8f, 0.64f, 1f);
    internal static readonly Rgba EyeColor = new(0.08f, 0.08f, 0.11f, 1f);
    internal static readonly Rgba ShoeColor = new(0.2f, 0.2f, 0.23f, 1f);
    internal static readonly Rgba Gold = new(1f, 0.78f, 0.18f, 1f);
    internal static readonly Rgba Steel = new(0.74f, 0.77f, 0.82f, 1f);
    internal static readonly Rgba CapeColor = new(0.5f, 0.16f, 0.62f, 1f);
    internal static readonly Rgba HairColor = new(0.36f, 0.22f, 0.13f, 1f);

    /// <summary>Overall size of each crowd level (index = level − 1): every level is visibly bigger.</summary>
    private static readonly float[] s_levelScale = [1f, 1.14f, 1.28f, 1.44f];

    /// <summary>
    /// The crowd skin of <paramref name="level"/> (1..4, clamped): level 2 adds a steel helmet, level 3 makes it gold and
    /// adds gold shoulder plates, level 4 a crown (instead of the helmet) and a cape. Built under <paramref name="parent"/>
    /// at its origin.
    /// </summary>
    public static GameObject BuildCrowdSkin(int level, Transform? parent = null, Material? material = null)
    {
        level = Math.Clamp(level, 1, MaxLevel);
        var look = new Look(
            Scale: s_levelScale[level - 1],
            Chunk: 1f + 0.06f * (level - 1),
            Helmet: level is 2 or 3,
            ShoulderPlates: level >= 3,
            Crown: level == 4,
            Cape: level == 4,
            Hair: false);
        return Build("skin" + level, look, CharacterClips.Crowd, parent, material);
    }

    /// <summary>A spectator: a plain figure with hair, that idles, or cheers with variant <paramref name="cheer"/> (0..2).</summary>
    public static GameObject BuildSpectator(Transform? parent = null, Material? material = null, int cheer = -1)
    {
        var look = new Look(Scale: 0.95f, Chunk: 1f, Helmet: false, ShoulderPlates: false, Crown: false, Cape: false, Hair: true);
        var skin = Build("spectator", look, CharacterClips.Spectator, parent, material);
        skin.GetComponent<Animator>()!.SetInteger("Cheer", cheer);
        return skin;
    }

    /// <summary>The striking hand of a skin built here, or null.</summary>
    public static Transform? FindHand(GameObject skin) => skin.Transform.Find(HandName);

    /// <summary>The body bone (the chest) of a skin built here, or null.</summary>
    public static Transform? FindChest(GameObject skin) => skin.Transform.Find("body");

    /// <summary>The overall size of the crowd skin of <paramref name="level"/> (1..4, clamped), 1 at level 1.</summary>
    public static float LevelScale(int level) => s_levelScale[Math.Clamp(level, 1, MaxLevel) - 1];

    private readonly record struct Look(float Scale, float Chunk, bool Helmet, bool ShoulderPlates, bool Crown, bool Cape, bool Hair);

    private static GameObject Build(string name, Look look, AnimatorController controller, Transform? parent, Material? material)
    {
        float k = look.Scale;
        float w = look.Chunk; // extra breadth of the bigger levels
        var skin = new GameObject(name);
        if (parent != null) skin.Transform.SetParent(parent, false);

        var hips = Bone("hips", skin.Transform, new Vec3(0, 0.34f * k, 0));
        var body = Bone("body", hips, new Vec3(0, 0.04f * k, 0));
        var head = Bone("head", body, new Vec3(0, 0.5f * k, 0));
        var armL = Bone("arm.L", body, new Vec3(-0.25f * k * w, 0.42f * k, 0));
        var armR = Bone("arm.R", body, new Vec3(0.25f * k * w, 0.42f * k, 0));
        var legL = Bone("leg.L", hips, new Vec3(-0.11f * k * w, 0, 0));
        var legR = Bone("leg.R", hips, new Vec3(0.11f * k * w, 0, 0));
        Bone(HandName, armR, new Vec3(0, -0.33f * k, 0));
        var bones = new List<Transform> { hips, body, head, armL, armR, legL, legR };

        var renderer = skin.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMaterial = material ?? new Material("character", ShaderKind.Lit, new Rgba(0.85f, 0.85f, 0.85f, 1f));
        var parts = renderer.Parts;

        // Legs and shoes; the shoe reaches forward (+z) so the front reads from the side too.
        foreach (var leg in (ReadOnlySpan<Transform>)[legL, legR])
        {
            parts.Add(new BodyPart(leg, PrimitiveMesh.Capsule, new Vec3(0.15f * w, 0.3f, 0.15f * w) * k, new Vec3(0, -0.15f, 0) * k));
            parts.Add(new BodyPart(leg, PrimitiveMesh.RoundedBox, new Vec3(0.16f * w, 0.08f, 0.22f) * k, new Vec3(0, -0.3f, 0.03f) * k) { OwnColor = ShoeColor });
        }

        parts.Add(new BodyPart(hips, PrimitiveMesh.RoundedBox, new Vec3(0.34f * w, 0.14f, 0.26f * w) * k, new Vec3(0, 0.02f, 0) * k));
        parts.Add(new BodyPart(body, PrimitiveMesh.Capsule, new Vec3(0.44f * w, 0.54f, 0.34f * w) * k, new Vec3(0, 0.25f, 0) * k));

        parts.Add(new BodyPart(head, PrimitiveMesh.Sphere, new Vec3(0.5f, 0.48f, 0.48f) * k, new Vec3(0, 0.22f, 0) * k) { OwnColor = SkinTone });
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            parts.Add(new BodyPart(head, PrimitiveMesh.Sphere, new Vec3(0.075f, 0.1f, 0.04f) * k, new Vec3(0.095f * side, 0.24f, 0.225f) * k) { OwnColor = EyeColor });

        foreach (var arm in (ReadOnlySpan<Transform>)[armL, armR])
        {
            parts.Add(new BodyPart(arm, PrimitiveMesh.Capsule, new Vec3(0.13f * w, 0.32f, 0.13f * w) * k, new Vec3(0, -0.15f, 0) * k));
            parts.Add(new BodyPart(arm, PrimitiveMesh.Sphere, new Vec3(0.15f * w, 0.15f * w, 0.15f * w) * k, new Vec3(0, -0.33f, 0) * k) { OwnColor = SkinTone });
        }

        if (look.Hair) AddHair(parts, head, k);
        if (look.Helmet) AddHelmet(parts, head, k, look.ShoulderPlates ? Gold : Steel);
        if (look.ShoulderPlates) AddShoulderPlates(parts, armL, armR, k, w);
        if (look.Crown) AddCrown(parts, head, k);
        if (look.Cape)
        {
            var cape = Bone("cape", body, new Vec3(0, 0.46f * k, -0.17f * k * w));
            parts.Add(new BodyPart(cape, PrimitiveMesh.Cube, new Vec3(0.42f * w, 0.6f, 0.03f) * k, new Vec3(0, -0.28f, 0) * k) { OwnColor = CapeColor });
            parts.Add(new BodyPart(cape, PrimitiveMesh.Cylinder, new Vec3(0.46f * w, 0.05f, 0.06f) * k, new Vec3(0, 0, 0.01f) * k) { OwnColor = Gold });
            bones.Add(cape);
        }

        var animator = skin.AddComponent<Animator>();
        animator.Bind(bones);
        animator.Controller = controller;
        ResetParameters(animator);
        return skin;
    }

    /// <summary>
    /// Puts a skin's animator parameters back to "standing still, no mood": an animator keeps its parameters while
    /// inactive, so a pooled character taken out again would otherwise resume its old taunt or cheer.
    /// </summary>
    public static void ResetParameters(Animator animator)
    {
        // An int left at 0 would pick the first taunt, cheer or dance variant: -1 means none.
        animator.SetInteger("Taunt", -1);
        animator.SetInteger("Cheer", -1);
        animator.SetInteger("Dance", -1);
        animator.SetFloat("Speed", 0f);
        animator.SetBool("Floating", false);
        animator.ResetTrigger("Attack");
    }

    private static void AddHair(List<BodyPart> parts, Transform head, float k)
    {
        var hair = Attachment("hair", head);
        parts.Add(new BodyPart(hair, PrimitiveMesh.Sphere, new Vec3(0.52f, 0.26f, 0.5f) * k, new Vec3(0, 0.38f, -0.03f) * k) { OwnColor = HairColor });
    }

    private static void AddHelmet(List<BodyPart> parts, Transform head, float k, Rgba metal)
    {
        var helmet = Attachment("helmet", head);
        parts.Add(new BodyPart(helmet, PrimitiveMesh.Sphere, new Vec3(0.56f, 0.32f, 0.54f) * k, new Vec3(0, 0.39f, -0.01f) * k) { OwnColor = metal });
        // The crest takes the side colour: a helmet reads as this side's even from far away.
        parts.Add(new BodyPart(helmet, PrimitiveMesh.RoundedBox, new Vec3(0.07f, 0.14f, 0.4f) * k, new Vec3(0, 0.56f, 0) * k));
    }

    private static void AddShoulderPlates(List<BodyPart> parts, Transform armL, Transform armR, float k, float w)
    {
        var left = Attachment("shoulder.L", armL);
        var right = Attachment("shoulder.R", armR);
        parts.Add(new BodyPart(left, PrimitiveMesh.RoundedBox, new Vec3(0.24f * w, 0.12f, 0.26f * w) * k, new Vec3(-0.03f, 0.03f, 0) * k) { OwnColor = Gold });
        parts.Add(new BodyPart(right, PrimitiveMesh.RoundedBox, new Vec3(0.24f * w, 0.12f, 0.26f * w) * k, new Vec3(0.03f, 0.03f, 0) * k) { OwnColor = Gold });
    }

    private static void AddCrown(List<BodyPart> parts, Transform head, float k)
    {
        var crown = Attachment("crown", head);
        parts.Add(new BodyPart(crown, PrimitiveMesh.Cylinder, new Vec3(0.36f, 0.13f, 0.36f) * k, new Vec3(0, 0.48f, 0) * k) { OwnColor = Gold });
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var at = new Vec3(MathF.Sin(a) * 0.15f, 0.6f, MathF.Cos(a) * 0.15f) * k;
            parts.Add(new BodyPart(crown, PrimitiveMesh.Cone, new Vec3(0.08f, 0.13f, 0.08f) * k, at) { OwnColor = Gold });
        }
        // A jewel in the side colour on the front of the band.
        parts.Add(new BodyPart(crown, PrimitiveMesh.Sphere, new Vec3(0.07f, 0.07f, 0.04f) * k, new Vec3(0, 0.48f, 0.18f) * k));
    }

    private static Transform Bone(string name, Transform parent, Vec3 localPosition)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = localPosition;
        return t;
    }

    /// <summary>A named, unanimated holder of a mark's parts, riding on a bone (found by name in tests and tools).</summary>
    private static Transform Attachment(string name, Transform bone) => Bone(name, bone, Vec3.Zero);
}
