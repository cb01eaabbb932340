/*
 * Builds ready-made scene objects for tests that need something to draw or to click. The methods
 * create game objects, attach components and return the component a test is likely to inspect or
 * change; the rest stays reachable through its game object. Positions passed in are world
 * positions, as the objects they are set on have no parent.
 */
using System.Numerics;

namespace Stagehands.Desktop.Tests;

/// <summary>Small scenes for the renderer and the input tests.</summary>
internal static class Fixtures
{
    /// <summary>
    /// Strongly red against the nearly grey Slab, so a test can tell filled from unfilled pixels by
    /// colour.
    /// </summary>
    public static readonly Rgba Fill = new(0.9f, 0.1f, 0.1f, 1f);
    public static readonly Rgba Slab = new(0.85f, 0.85f, 0.82f, 1f);

    /// <summary>A camera in front of and a little above the origin, looking at it.</summary>
    public static Camera MainCamera(float orthoSize = 6f)
    {
        // The tag marks this as the scene's main camera.
        var go = new GameObject("camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vec3(3, 8, -20);
        // Position comes first because the direction is worked out from where the camera stands.
        // The target is one unit above the origin, so objects standing on the ground sit nearer
        // the middle.
        go.Transform.LookAt(new Vec3(0, 1, 0));
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = orthoSize;
        return cam;
    }

    /// <summary>A stage slab whose top is half filled from its centre.</summary>
    public static MeshRenderer HalfFilledStage(Vec3 at)
    {
        var go = new GameObject("stage");
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.RoundedBox;
        r.Size = new Vec3(8, 1, 4);
        r.SharedMaterial = new Material("stage", ShaderKind.StageFill, Slab);
        // The fill values go into a property block on this renderer and not into the material,
        // which holds the unfilled colour.
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Fill", 0.5f);
        block.SetColor("_FillColor", Fill);
        // The fill starts from the stage's own position, so _Origin must match the transform;
        // moving the stage later without setting it again would leave the fill centre behind.
        block.SetVector("_Origin", new Vector4(at.X, at.Y, at.Z, 0));
        r.SetPropertyBlock(block);
        return r;
    }

    /// <summary>A full-screen canvas with one line of text in its middle and a button at the bottom.</summary>
    public static (TextLabel Label, Image Button) TitleCanvas(string text)
    {
        var canvasGo = new GameObject("canvas");
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(540, 960);
        var labelGo = new GameObject("label");
        // The parent is set before the label gets its rectangle and text, so that it belongs to
        // the canvas; UI elements find their canvas through their parents.
        labelGo.Transform.SetParent(canvasGo.Transform, false);
        var rect = labelGo.AddComponent<UiRect>();
        rect.Size = new Vector2(500, 100);
        var label = labelGo.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 64;
        var buttonGo = new GameObject("button");
        buttonGo.Transform.SetParent(canvasGo.Transform, false);
        var brect = buttonGo.AddComponent<UiRect>();
        // Y runs downwards here, so anchor and pivot at 1 tie the button's lower edge to the
        // canvas's bottom, and the offset of -60 lifts it. On the 540x960 reference size it covers
        // x 120 to 420 and y 790 to 900.
        brect.AnchorMin = brect.AnchorMax = new Vector2(0.5f, 1f);
        brect.Pivot = new Vector2(0.5f, 1f);
        brect.Offset = new Vector2(0, -60);
        brect.Size = new Vector2(300, 110);
        var image = buttonGo.AddComponent<Image>();
        image.Sprite = "round-button";
        image.Color = new Rgba(0.2f, 0.75f, 0.3f, 1f);
        image.Shadow = true;
        return (label, image);
    }

    /// <summary>A small body: a capsule torso and a round head on two bones.</summary>
    public static SkinnedMeshRenderer Body(Vec3 at)
    {
        var root = new GameObject("body");
        root.Transform.Position = at;
        var head = new GameObject("head");
        head.Transform.SetParent(root.Transform, false);
        // The head is a child of the root, so this height is relative to the body and the head
        // follows when the root moves.
        head.Transform.LocalPosition = new Vec3(0, 1.4f, 0);
        var r = root.AddComponent<SkinnedMeshRenderer>();
        r.SharedMaterial = new Material("body", ShaderKind.Lit, new Rgba(0.2f, 0.4f, 0.9f, 1));
        r.Parts.Add(new BodyPart(root.Transform, PrimitiveMesh.Capsule, new Vec3(0.6f, 0.5f, 0.6f), new Vec3(0, 0.5f, 0)));
        // OwnColor gives the head its own skin tone although both parts share the blue material.
        r.Parts.Add(new BodyPart(head.Transform, PrimitiveMesh.Sphere, new Vec3(0.6f, 0.6f, 0.6f), Vec3.Zero) { OwnColor = new Rgba(1f, 0.8f, 0.6f, 1) });
        return r;
    }

    public static SpriteRenderer Sprite(Vec3 at)
    {
        var go = new GameObject("sprite");
        go.Transform.Position = at;
        var s = go.AddComponent<SpriteRenderer>();
        s.Sprite = "mark";
        return s;
    }

    /// <summary>A particle system that keeps emitting, so live particles are drawn every frame.</summary>
    public static ParticleSystem Sparks(Vec3 at)
    {
        var go = new GameObject("sparks");
        go.Transform.Position = at;
        var p = go.AddComponent<ParticleSystem>();
        // The long emission time outlasts a short test. At 30 particles a second living one second
        // each, about 30 are alive once the first second has passed.
        p.EmissionDuration = 100;
        p.EmissionRate = 30;
        p.Lifetime = 1;
        p.Play();
        return p;
    }

    /// <summary>A world-space canvas with a half-filled bar.</summary>
    public static Image HealthBar(Vec3 at)
    {
        var canvasGo = new GameObject("bar canvas");
        canvasGo.Transform.Position = at;
        var canvas = canvasGo.AddComponent<Canvas>();
        // World space places the bar in the scene at the given position, instead of laying it over
        // the whole screen like the title canvas.
        canvas.Mode = CanvasMode.WorldSpace;
        canvasGo.AddComponent<UiRect>().Size = new Vector2(100, 20);
        var barGo = new GameObject("bar");
        barGo.Transform.SetParent(canvasGo.Transform, false);
        var image = barGo.AddComponent<Image>();
        image.Sprite = "bar";
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.5f;
        image.Color = new Rgba(0.3f, 0.9f, 0.3f, 1);
        return image;
    }
}
