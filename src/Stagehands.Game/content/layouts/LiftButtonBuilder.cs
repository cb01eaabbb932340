using System.Numerics;
using Stagehands.Game.Core;
using Stagehands.Game.Crowd;

namespace Stagehands.Game.Content;

/// <summary>
/// Builds the player's lift button: a round arrow in the bottom right corner of the in-game screen, right of the
/// player's bench so it covers no slot, on a canvas of the layout that shows only while the level is played. The window maps Space to the object tagged "LiftButton".
/// </summary>
public static class LiftButtonBuilder
{
    /// <summary>Tag of the button's object.</summary>
    public const string Tag = "LiftButton";

    /// <summary>Canvas units (of 1080 × 1920) of the button's side: 100 px at 540 × 960, twice a thumb's 48 px.</summary>
    public const float Size = 200f;

    /// <summary>Builds the canvas and the button under <paramref name="parent"/>, running <paramref name="lift"/>.</summary>
    public static GameObject Build(Transform parent, CrowdElementLift? lift)
    {
        var canvas = UiFactory.Canvas("Lift Canvas", sortingOrder: 5, shown: false);
        canvas.Transform.SetParent(parent, worldPositionStays: false);
        var toggler = canvas.AddComponent<CanvasTogglerOnGameplayState>();
        toggler.activeStates = [GameplayStates.InGame];
        toggler.activeState = GameplayStates.InGame;

        var button = UiFactory.Element(canvas.Transform, "Lift Button", Vector2.One, Vector2.One, Vector2.One, new Vector2(Size, Size), new Vector2(-16, -70));
        button.Tag = Tag;
        UiFactory.Image(button, "arrow-up", GameMaterials.PlayerColor, shadow: true, catchesPointer: true);
        button.AddComponent<Button>();
        var lifter = button.AddComponent<PlayerLifter>();
        lifter.playerLift = lift;
        lifter.normal = "arrow-up";
        lifter.pressed = "arrow-up-pressed";
        return canvas;
    }
}
