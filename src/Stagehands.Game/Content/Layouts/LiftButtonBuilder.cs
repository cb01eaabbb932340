using System.Numerics;
using Stagehands.Game.Content.UI;
using Stagehands.Game.Core.States;
using Stagehands.Game.Lift;
using Stagehands.Game.UI;

namespace Stagehands.Game.Content.Layouts;

/// <summary>
/// Builds the player's lift button: a round arrow in the bottom right corner of the in-game screen, right of the
/// player's bench so it covers no slot, on a canvas of the layout that shows only while the level is played. The window maps Space to this button (the one that carries the player's lift operator).
/// </summary>
public static class LiftButtonBuilder
{
    /// <summary>Tag of the button's object.</summary>
    public const string Tag = "LiftButton";

    /// <summary>Canvas units (of 1080 × 1920) of the button's side: 100 px at 540 × 960, twice a thumb's 48 px.</summary>
    public const float Size = 200f;

    /// <summary>Where the button's bottom right corner sits from the screen's, in canvas units.</summary>
    private static readonly Vector2 s_buttonOffset = new(-16, -70);

    /// <summary>Builds the canvas and the button under <paramref name="parent"/>, running <paramref name="lift"/>.</summary>
    public static GameObject Build(Transform parent, CrowdElementLift? lift)
    {
        var canvas = UiFactory.Canvas("Lift Canvas", sortingOrder: 5, shown: false);
        canvas.Transform.SetParent(parent, worldPositionStays: false);
        var toggler = canvas.AddComponent<CanvasTogglerOnGameplayState>();
        // On screen from the start screen on, so the player sees it before the first tap (the start screen, above it,
        // takes that tap); the button's own gate keeps presses out until the level is played.
        toggler.activeStates = [GameplayStates.Start, GameplayStates.InGame];
        toggler.activeState = GameplayStates.InGame;

        // The button fills its mount, both scaled about their bottom right corner: the press scales the button, the
        // ready bump the mount.
        var mount = UiFactory.Element(canvas.Transform, "Lift Button Mount", Vector2.One, Vector2.One, Vector2.One, new Vector2(Size, Size), s_buttonOffset);
        var button = UiFactory.Element(mount.Transform, "Lift Button", Vector2.Zero, Vector2.One, Vector2.One, Vector2.Zero, Vector2.Zero);
        button.Tag = Tag;
        // Shown on the start screen, but no press (pointer or Space) reaches it before the level is played.
        button.AddComponent<CanvasGroup>();
        var gate = button.AddComponent<PointerGateOnGameplayState>();
        gate.activeStates = [GameplayStates.InGame];
        gate.activeState = GameplayStates.InGame;
        var face = UiFactory.Image(button, "arrow-up", GameMaterials.PlayerColor, shadow: true, catchesPointer: true);
        button.AddComponent<Button>();
        var lifter = button.AddComponent<PlayerLifter>();
        lifter.playerLift = lift;
        lifter.normal = "arrow-up";
        lifter.pressed = "arrow-up-pressed";

        // The ring around the face that fills, over a faint track, while the lift cannot be used.
        var trackObject = UiFactory.Element(button.Transform, "Cooldown Track", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(36, 36), Vector2.Zero);
        var track = UiFactory.Image(trackObject, "ring", new Rgba(0.08f, 0.1f, 0.18f, 0.3f), shadow: false, catchesPointer: false);
        var ringObject = UiFactory.Element(button.Transform, "Cooldown Ring", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(36, 36), Vector2.Zero);
        var ring = UiFactory.Image(ringObject, "ring", GameMaterials.PlayerColor, shadow: false, catchesPointer: false);
        ring.FillMethod = FillMethod.Radial360;
        var look = button.AddComponent<LiftButtonLook>();
        look.lifter = lifter;
        look.mount = mount.Transform;
        look.face = face;
        look.ring = ring;
        look.track = track;
        look.readyColor = GameMaterials.PlayerColor;

        BuildHint(canvas.Transform, lifter);
        return canvas;
    }

    /// <summary>The lift hint: a hand that presses and holds the button, with the word HOLD above it.</summary>
    private static void BuildHint(Transform canvas, PlayerLifter lifter)
    {
        // Its origin is the button's centre.
        var hint = UiFactory.Element(canvas, "Lift Hint", Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(s_buttonOffset.X - Size / 2, s_buttonOffset.Y - Size / 2));
        hint.AddComponent<CanvasGroup>();
        // Above the button, flush with its right edge (centred, it would run off the screen).
        var label = UiFactory.Element(hint.Transform, "label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(1f, 1f), new Vector2(400, 120), new Vector2(Size / 2, -Size / 2 - 10));
        UiFactory.Text(label, "HOLD", 96).Alignment = TextAlignment.Right;
        var hand = UiFactory.Element(hint.Transform, "hand", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.3f, 0.08f), new Vector2(230, 280), Vector2.Zero);
        UiFactory.Image(hand, "hand", Rgba.White, shadow: true, catchesPointer: false);
        var logic = hint.AddComponent<LiftHint>();
        logic.lifter = lifter;
        logic.hand = hand.GetComponent<UiRect>();
    }
}
