using System.Numerics;
using Stagehands.Game.Content.UI;
using Stagehands.Game.Core.States;
using Stagehands.Game.Stages;
using Stagehands.Game.UI;

namespace Stagehands.Game.Content.Layouts;

/// <summary>
/// Builds the level's overtime over its stages and its banner: a dark red pill near the top of the in-game screen, on a
/// canvas of the layout shown while the level is played.
/// </summary>
public static class OvertimeBuilder
{
    /// <summary>Canvas units (of 1920) from the screen's top to the banner's middle.</summary>
    private const float BannerCentreY = 470f;

    /// <summary>Builds both under <paramref name="root"/> for <paramref name="stages"/>.</summary>
    public static Overtime Build(GameObject root, IReadOnlyList<Stage> stages)
    {
        var overtime = root.AddComponent<Overtime>();
        overtime.stagesInLevel.AddRange(stages);

        var canvas = UiFactory.Canvas("Overtime Canvas", sortingOrder: 6, shown: false);
        canvas.Transform.SetParent(root.Transform, worldPositionStays: false);
        var toggler = canvas.AddComponent<CanvasTogglerOnGameplayState>();
        toggler.activeStates = [GameplayStates.InGame];
        toggler.activeState = GameplayStates.InGame;

        // Below the computer's bench, in the gap above the top stage, where it hides neither bench nor fight.
        var banner = UiFactory.Element(canvas.Transform, "Overtime Banner", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(760, 124), new Vector2(0, BannerCentreY));
        var bannerGroup = banner.AddComponent<CanvasGroup>();
        bannerGroup.Alpha = 0f;
        bannerGroup.Interactable = false;
        bannerGroup.BlocksPointer = false;
        UiFactory.Image(banner, "round-button", new Rgba(0.62f, 0.12f, 0.16f, 0.92f), shadow: true, catchesPointer: false);
        var text = UiFactory.Text(UiFactory.Fill(banner.Transform, "label"), "OVERTIME", UiFactory.MinFontSize);
        var shower = banner.AddComponent<OvertimeBanner>();
        shower.overtime = overtime;
        shower.label = text;
        shower.group = bannerGroup;
        return overtime;
    }
}
