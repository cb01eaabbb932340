using System.Numerics;
using Stagehands.Game.Bench;
using Stagehands.Game.Content.UI;
using Stagehands.Game.Lift;
using Stagehands.Game.Stages;
using Stagehands.Game.UI;
using Stagehands.Game.UI.Screens;

namespace Stagehands.Game.Content.Layouts;

/// <summary>
/// Builds the first level's lessons on a canvas of the layout: two lines of caption on a dark pill above the player's
/// bench and a hand that drags over it. Hidden unless the level teaches (<see cref="LessonCaptions"/>).
/// </summary>
public static class LessonsBuilder
{
    /// <summary>Where the caption's bottom edge sits above the screen's, in canvas units (of 1080 × 1920): clear of the bench and its pill.</summary>
    public const float CaptionBottom = 430f;

    /// <summary>The caption's width in canvas units: the longest line fits with room to spare.</summary>
    public const float CaptionWidth = 1000f;

    /// <summary>Builds the canvas under <paramref name="parent"/>, wired to the player's bench, lift button and the level's stages.</summary>
    public static GameObject Build(Transform parent, DraggableCrowdElementContainer? bench, PlayerLifter? lifter, List<Stage> stages)
    {
        var canvas = UiFactory.Canvas("Lesson Canvas", sortingOrder: 6, shown: false);
        canvas.Transform.SetParent(parent, worldPositionStays: false);

        var (first, second) = Caption(canvas.Transform, "Caption", "", "");

        var hand = UiFactory.Element(canvas.Transform, "Lesson Hand", Vector2.Zero, Vector2.Zero, new Vector2(0.3f, 0.08f), new Vector2(230, 280), Vector2.Zero);
        UiFactory.Image(hand, "hand", Rgba.White, shadow: true, catchesPointer: false);
        hand.AddComponent<CanvasGroup>();
        var mover = hand.AddComponent<TutorialHandMover>();

        var captions = canvas.AddComponent<LessonCaptions>();
        captions.bench = bench;
        captions.lifter = lifter;
        captions.stages = stages;
        captions.firstLine = first;
        captions.secondLine = second;
        captions.hand = mover;
        return canvas;
    }

    /// <summary>
    /// Two lines of big text on a dark pill above the player's bench, shrunk with the view where it is narrower than
    /// 9:16 (the start screen's goal sits in the same place).
    /// </summary>
    public static (TextLabel First, TextLabel Second) Caption(Transform canvas, string name, string firstText, string secondText)
    {
        var fit = UiFactory.FitToWidth(canvas, CaptionWidth);
        var caption = UiFactory.Element(fit, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(CaptionWidth, 250), new Vector2(0, -CaptionBottom));
        UiFactory.Image(caption, "panel", new Rgba(0.08f, 0.1f, 0.18f, 0.55f), shadow: false, catchesPointer: false);
        var first = UiFactory.Element(caption.Transform, "first", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(CaptionWidth - 20, 110), new Vector2(0, 16));
        var second = UiFactory.Element(caption.Transform, "second", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(CaptionWidth - 20, 110), new Vector2(0, -16));
        return (UiFactory.Text(first, firstText, 96), UiFactory.Text(second, secondText, 96));
    }
}
