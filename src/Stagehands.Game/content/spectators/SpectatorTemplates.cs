/*
 * Assembles a spectator as a root object with a colour receiver and, below it, a child that holds
 * the skinned renderer. PlaceholderBody creates that child, hangs a small tree of bones under it
 * through Bone, and ties one primitive to each bone; Build then turns the child round. Each call
 * returns a new, separate object tree.
 */
using Stagehands.Game.Colors;

namespace Stagehands.Game.Content;

/// <summary>The decorative characters: a figure facing the camera that takes its material through a <see cref="CharacterColorReceiver"/>.</summary>
internal static class SpectatorTemplates
{
    /// <summary>The player's spectator: it cheers.</summary>
    public static GameObject BuildPlayer() => Build("Spectator player", cheer: 0);

    /// <summary>A computer spectator: it idles.</summary>
    public static GameObject BuildComputer() => Build("Spectator computer", cheer: -1);

    private static GameObject Build(string name, int cheer)
    {
        var root = new GameObject(name);
        root.AddComponent<CharacterColorReceiver>();
        var body = PlaceholderBody(root.Transform, cheer);
        // Half a turn about Y, made on the body and not on the root, so the root's rotation stays
        // free for whoever places the template.
        body.Transform.LocalRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI);
        return root;
    }

    // A few primitives on bones until the shared character body is available.
    private static GameObject PlaceholderBody(Transform parent, int cheer)
    {
        _ = cheer;
        var skin = new GameObject("spectator");
        skin.Transform.SetParent(parent, worldPositionStays: false);
        var body = skin.AddComponent<SkinnedMeshRenderer>();
        body.SharedMaterial = GameMaterials.Player;
        // Bone positions are relative to their parent: the head ends up at 1.0 + 0.75 = 1.75 above
        // the skin object. Head and arms follow the torso, while the legs hang from the skin
        // object and stay put when the torso moves.
        var torso = Bone(skin.Transform, "body", new Vec3(0, 1.0f, 0));
        var head = Bone(torso, "head", new Vec3(0, 0.75f, 0));
        var armL = Bone(torso, "arm left", new Vec3(-0.45f, 0.35f, 0));
        var armR = Bone(torso, "arm right", new Vec3(0.45f, 0.35f, 0));
        var legL = Bone(skin.Transform, "leg left", new Vec3(-0.18f, 0.55f, 0));
        var legR = Bone(skin.Transform, "leg right", new Vec3(0.18f, 0.55f, 0));
        body.Parts.Add(new BodyPart(torso, PrimitiveMesh.Capsule, new Vec3(0.7f, 0.45f, 0.55f), Vec3.Zero));
        body.Parts.Add(new BodyPart(head, PrimitiveMesh.Sphere, new Vec3(0.75f, 0.75f, 0.75f), new Vec3(0, 0.1f, 0)) { OwnColor = new Rgba(1f, 0.84f, 0.7f, 1f) });
        // The negative Y offset hangs the limb below its bone, so turning the bone swings the limb
        // from its upper end.
        body.Parts.Add(new BodyPart(armL, PrimitiveMesh.Capsule, new Vec3(0.2f, 0.22f, 0.2f), new Vec3(0, -0.25f, 0)));
        body.Parts.Add(new BodyPart(armR, PrimitiveMesh.Capsule, new Vec3(0.2f, 0.22f, 0.2f), new Vec3(0, -0.25f, 0)));
        body.Parts.Add(new BodyPart(legL, PrimitiveMesh.Capsule, new Vec3(0.24f, 0.25f, 0.24f), new Vec3(0, -0.28f, 0)));
        body.Parts.Add(new BodyPart(legR, PrimitiveMesh.Capsule, new Vec3(0.24f, 0.25f, 0.24f), new Vec3(0, -0.28f, 0)));
        return skin;
    }

    private static Transform Bone(Transform parent, string name, Vec3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }
}
