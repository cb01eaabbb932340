using System.Numerics;
using Stagehands.Game.Bench;
using Stagehands.Game.Colors;
using Stagehands.Game.Combat;
using Stagehands.Game.Content.Layouts;
using Stagehands.Game.Core;
using Stagehands.Game.UI;

namespace Stagehands.Game.Content.Characters;

/// <summary>
/// The crowd character template: root (draggable element, pick box) → visuals → ragdoll (scheduler, body,
/// capsule, health, animation, skins, health bar, shadow), plus the highlight ring under the feet.
/// The pivot is at the feet; at rest the body faces the camera.
/// </summary>
public static class CrowdCharacter
{
    /// <summary>The template's content key.</summary>
    public static readonly AssetReference Key = new("crowd/character");

    /// <summary>Highest level, one skin per level.</summary>
    public const int MaxLevel = CharacterBody.MaxLevel;

    /// <summary>Height of the pick box; the merge probe starts above it.</summary>
    public const float PickHeight = 1.3f;

    /// <summary>How far a dragged model rises; above the pick boxes so the probe can look down on them.</summary>
    public static readonly Vec3 DragOffset = new(0, 1.45f, 0);

    /// <summary>Height of the health bar above the feet, clear of the tallest skin.</summary>
    public const float HealthBarHeight = 2.25f;

    private static readonly Material s_shadow = new("crowd-shadow", ShaderKind.Unlit, new Rgba(0.05f, 0.06f, 0.12f, 0.28f));

    /// <summary>Builds one character (inactive lifecycle while the catalog builds it).</summary>
    public static GameObject Build()
    {
        var root = new GameObject("crowd") { Layer = Layers.Drag };
        var element = root.AddComponent<DraggableElement>();
        var pick = root.AddComponent<BoxCollider>();
        pick.Size = new Vec3(1.05f, PickHeight, 0.9f);
        pick.Center = new Vec3(0, PickHeight * 0.5f, 0);

        var visuals = Shapes.Child(root.Transform, "visuals", Vec3.Zero);
        element.visuals = visuals.Transform;
        element.maxLevel = MaxLevel;
        element.offsetOnDrag = DragOffset;
        element.Mask = Layers.DragMask;

        var ragdoll = Shapes.Child(visuals.Transform, "ragdoll", Vec3.Zero);
        ragdoll.Layer = Layers.Ragdoll;
        ragdoll.Transform.LocalRotation = CharacterBody.FacingCamera;
        ragdoll.AddComponent<CrowdRagdollActionScheduler>();
        var body = ragdoll.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 1f;
        var capsule = ragdoll.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.32f;
        capsule.Height = 1.3f;
        capsule.Center = new Vec3(0, 0.65f, 0);
        capsule.Enabled = false;
        ragdoll.AddComponent<CrowdRagdollDataHolder>();
        ragdoll.AddComponent<HitFlash>();
        var animators = ragdoll.AddComponent<MultipleAnimatorHandler>();
        // Winners walk to their cheering places with it; 2.5 u/s stays well inside the arrival radius per frame.
        ragdoll.AddComponent<MoveToPosition>().speed = 2.5f;
        var skinHandler = ragdoll.AddComponent<RagdollSkinHandler>();

        for (int level = 1; level <= MaxLevel; level++)
        {
            var skin = CharacterBody.BuildCrowdSkin(level, ragdoll.Transform);
            skin.AddComponent<HitParticleRequester>().hand = CharacterBody.FindHand(skin);
            LevelBadge.Build(CharacterBody.FindChest(skin)!, level, CharacterBody.LevelScale(level));
            animators.skins.Add(skin);
            var renderer = skin.GetComponent<SkinnedMeshRenderer>();
            if (renderer != null) skinHandler.atlasMatRenderers.Add(renderer);
        }

        BuildHealthBar(ragdoll.Transform);

        var shadow = Shapes.Child(ragdoll.Transform, "shadow", Vec3.Zero);
        var disc = shadow.AddComponent<MeshRenderer>();
        disc.Mesh = PrimitiveMesh.Disc;
        disc.Size = new Vec3(0.85f, 1f, 0.85f);
        disc.Offset = new Vec3(0, 0.01f, 0);
        disc.SharedMaterial = s_shadow;

        // The ring takes the side's colour, which the bench under it is tinted in too: a white glow below it
        // keeps the partner readable from across the screen.
        var ring = Shapes.FlatSprite(root.Transform, "highlight", new Vec3(0, 0.04f, 0), "ring", 1.35f);
        var highlight = ring.GameObject;
        Shapes.FlatSprite(highlight.Transform, "glow", new Vec3(0, -0.01f, 0), "round", 1.5f, new Rgba(1f, 1f, 0.9f, 0.55f));
        highlight.AddComponent<DraggableElementMaterialHighlighter>().highlightRenderer = ring;
        skinHandler.highlightRenderer = ring;
        element.highlightObject = highlight;
        highlight.SetActive(false);

        BuildPartnerMark(root, element);
        return root;
    }

    /// <summary>A gold ring, wider than the highlight, that marks an equal partner while the player drags.</summary>
    private static void BuildPartnerMark(GameObject root, DraggableElement element)
    {
        var mark = Shapes.FlatSprite(root.Transform, "partner mark", new Vec3(0, 0.03f, 0), "ring", 1.75f, new Rgba(1f, 0.78f, 0.1f, 1f)).GameObject;
        Shapes.FlatSprite(mark.Transform, "glow", new Vec3(0, -0.01f, 0), "round", 1.7f, new Rgba(1f, 0.85f, 0.25f, 0.6f));
        var logic = root.AddComponent<PartnerMark>();
        logic.element = element;
        logic.mark = mark;
    }

    private static void BuildHealthBar(Transform ragdoll)
    {
        var bar = Shapes.Child(ragdoll, "health", Vec3.Zero);
        bar.Transform.LocalPosition = new Vec3(0, HealthBarHeight, 0);
        var canvas = bar.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.WorldScale = 0.01f;
        // 36 × 7 px at 540 × 960: it reads over a fight without hiding the fighters' heads.
        bar.AddComponent<UiRect>().Size = new Vector2(130, 26);
        bar.AddComponent<CanvasGroup>().Alpha = 0f;
        var shower = bar.AddComponent<RagdollHealthDataShower>();

        var back = Shapes.Child(bar.Transform, "back", Vec3.Zero);
        var backImage = back.AddComponent<Image>();
        backImage.Sprite = "bar";
        backImage.Color = new Rgba(0.1f, 0.11f, 0.16f, 0.85f);

        var fill = Shapes.Child(bar.Transform, "fill", Vec3.Zero);
        var fillRect = fill.AddComponent<UiRect>();
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        fillRect.Size = new Vector2(-8, -8);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = "bar";
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.Color = new Rgba(0.35f, 0.9f, 0.35f, 1f);
        shower.healthImage = fillImage;
    }
}
