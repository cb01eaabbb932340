using System.Numerics;
using Stagehands.Game.Content.Layouts;
using Stagehands.Game.Content.UI;
using Stagehands.Game.Core;
using Stagehands.Game.Core.States;
using Stagehands.Game.Positions;
using Stagehands.Game.UI;
using Stagehands.Game.UI.Screens;

namespace Stagehands.Game.Content.Scenes;

/// <summary>
/// The level scene, built again for every play: the spectators' position data, the ground and the screens.
/// The screens live here so that the level label is rewritten for each level and the end button is fresh.
/// </summary>
internal static class LevelSceneBuilder
{
    /// <summary>Where the tutorial hand starts and ends its drag over the player's bench (slot 2 to slot 1).</summary>
    public static readonly Vec3 HandFrom = new(0f, 0.9f, 0f);

    /// <summary>See <see cref="HandFrom"/>.</summary>
    public static readonly Vec3 HandTo = new(-2f, 0.9f, 0f);

    /// <summary>The start screen's goal, with the lessons on.</summary>
    public const string GoalText = "TAKE EVERY STAGE";

    /// <summary>The start screen's call to play, with the lessons on.</summary>
    public const string TapText = "TAP TO START";

    private const int ConfettiPieces = 110;

    // The end screen's widths in canvas units; its panel and pill shrink together where the view is narrower.
    private const float EndPanelWidth = 940f;
    private const float EndPillWidth = 1040f;

    /// <summary>Builds the level scene's objects.</summary>
    public static void Build()
    {
        var positions = new GameObject("Position Data").AddComponent<PositionDataLoader>();
        positions.dataIndex = ContentKeys.SpectatorDataIndex;
        positions.dataToLoad = [new PositionData(PositionDataType.Character)];

        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vec3(0, -1.2f, 4f);
        Shapes.Mesh(ground, PrimitiveMesh.RoundedBox, new Vec3(40f, 0.6f, 16f), Vec3.Zero, GameMaterials.Ground);

        // A balcony at the top left, clear of the benches, lifts and stages (and of the lift button at the bottom right), holds the spectators.
        Balcony(new Vec3(-7.95f, 24.5f, -0.15f));

        BuildStartScreen();
        BuildInGameScreen();
        BuildEndScreen();
    }

    private static void Balcony(Vec3 top)
    {
        var go = new GameObject("Balcony");
        go.Transform.Position = top;
        var size = new Vec3(4.3f, 0.6f, 2.9f);
        Shapes.Mesh(go, PrimitiveMesh.RoundedBox, size, new Vec3(0, -size.Y / 2f, 0), GameMaterials.LiftShaft);
    }

    private static GameObject ScreenCanvas(string name, GameplayStates[] states, bool shown)
    {
        var canvas = UiFactory.Canvas(name, sortingOrder: 10, shown);
        var toggler = canvas.AddComponent<CanvasTogglerOnGameplayState>();
        toggler.activeStates = [.. states];
        toggler.activeState = states[0];
        return canvas;
    }

    private static void BuildStartScreen()
    {
        var canvas = ScreenCanvas("Start Canvas", [GameplayStates.Start], shown: true);

        // The whole screen is the start button: the first tap anywhere plays.
        var button = UiFactory.Fill(canvas.Transform, "Start Button");
        UiFactory.Image(button, "rect", Rgba.Clear, shadow: false, catchesPointer: true);
        button.AddComponent<Button>();
        button.AddComponent<StartButton>();

        // The label sits in the strip above the top bench.
        var level = UiFactory.Element(canvas.Transform, "Level", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(800, 140), new Vector2(0, 16));
        UiFactory.Text(level, "LEVEL", 112);
        level.AddComponent<LevelTextSetter>();

        if (MatchSettings.Current.Lessons) BuildGoal(canvas.Transform);

        var hand = UiFactory.Element(canvas.Transform, "Tutorial Hand", Vector2.Zero, Vector2.Zero, new Vector2(0.3f, 0.08f), new Vector2(230, 280), Vector2.Zero);
        UiFactory.Image(hand, "hand", Rgba.White, shadow: true, catchesPointer: false);
        hand.AddComponent<TutorialHand>();
        var mover = hand.AddComponent<TutorialHandMover>();
        mover.from = HandFrom;
        mover.to = HandTo;
    }

    /// <summary>
    /// The goal in a few words and what starts the level, where the first level's captions come later (our addition,
    /// with the lessons).
    /// </summary>
    private static void BuildGoal(Transform canvas)
    {
        var (_, tap) = LessonsBuilder.Caption(canvas, "Goal", GoalText, TapText);
        tap.Color = new Rgba(1f, 0.88f, 0.45f, 1f);
    }

    // Over the shade, under the panel: the win's confetti bursts from where the result stands.
    private static void BuildConfetti(GameObject canvas)
    {
        var cloud = UiFactory.Element(canvas.Transform, "Confetti", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, -140));
        var confetti = cloud.AddComponent<WinConfetti>();
        confetti.activeStates = [GameplayStates.Win];
        confetti.activeState = GameplayStates.Win;
        Rgba[] colors = [GameMaterials.PlayerColor, new(1f, 0.8f, 0.2f, 1f), Rgba.White, new(1f, 0.45f, 0.6f, 1f), new(0.4f, 0.85f, 0.45f, 1f)];
        for (int i = 0; i < ConfettiPieces; i++)
        {
            var piece = UiFactory.Element(cloud.Transform, "piece", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(44 + i % 3 * 8, 24 + i % 2 * 6), Vector2.Zero);
            UiFactory.Image(piece, i % 4 == 0 ? "round" : "rect", colors[i % colors.Length], shadow: false, catchesPointer: false);
            confetti.pieces.Add(piece.GetComponent<UiRect>()!);
        }
    }

    private static void BuildInGameScreen()
    {
        var canvas = ScreenCanvas("In Game Canvas", [GameplayStates.InGame], shown: false);

        var level = UiFactory.Element(canvas.Transform, "Level", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(560, 140), new Vector2(TopMargin, TopMargin - 8));
        var label = UiFactory.Text(level, "LEVEL", 100);
        label.Alignment = TextAlignment.Left;
        level.AddComponent<LevelTextSetter>();
        var levelGroup = level.AddComponent<CanvasGroup>();
        levelGroup.Interactable = false;
        levelGroup.BlocksPointer = false;

        var restart = UiFactory.RoundedButton(canvas.Transform, "Restart Button", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(RetryWidth, 130), new Vector2(-TopMargin, TopMargin - 8),
            new Rgba(0.98f, 0.62f, 0.2f, 1f), "RETRY", 96, out _);
        restart.AddComponent<RestartButton>();

        BuildOvertimeBanner(canvas.Transform, levelGroup);
    }

    /// <summary>Canvas units of the in-game screen's top row: its margins, the retry button's width, the overtime banner's size.</summary>
    private const float TopMargin = 24f, RetryWidth = 300f, BannerWidth = 500f, BannerHeight = 100f;

    /// <summary>
    /// The banner's text, smaller than the screens' other text: the top row must hold it beside the retry button at
    /// 9:20, and left of the computer's bench, whose characters reach up into the row at 3:4 (capitals of 25 px there).
    /// </summary>
    private const float BannerFontSize = 68f;

    // The banner takes the level label's place in the top row while the overtime runs: no bench, pill, stage or fight
    // is drawn there at any aspect. Where the view is narrower than 9:16 it shrinks to leave the retry button its room.
    private static void BuildOvertimeBanner(Transform canvas, CanvasGroup levelLabel)
    {
        var banner = UiFactory.Element(canvas, "Overtime Banner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(BannerWidth, BannerHeight), new Vector2(TopMargin, TopMargin - 8));
        var fitter = banner.AddComponent<ScreenWidthFitter>();
        fitter.contentWidth = BannerWidth;
        fitter.margin = TopMargin;
        fitter.reservedWidth = RetryWidth + TopMargin;
        var group = banner.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksPointer = false;
        UiFactory.Image(banner, "round-button", new Rgba(0.62f, 0.12f, 0.16f, 0.95f), shadow: true, catchesPointer: false);
        var text = UiFactory.Text(UiFactory.Fill(banner.Transform, "label"), "OVERTIME", UiFactory.MinFontSize);
        text.FontSize = BannerFontSize;
        var shower = banner.AddComponent<OvertimeBanner>();
        shower.label = text;
        shower.group = group;
        shower.levelLabel = levelLabel;
    }

    private static void BuildEndScreen()
    {
        var canvas = ScreenCanvas("End Canvas", [GameplayStates.Win, GameplayStates.Lose], shown: false);

        var shade = UiFactory.Fill(canvas.Transform, "shade");
        UiFactory.Image(shade, "rect", new Rgba(0.05f, 0.07f, 0.15f, 0.45f), shadow: false, catchesPointer: false);
        BuildConfetti(canvas);

        var panel = UiFactory.Element(UiFactory.FitToWidth(canvas.Transform, EndPillWidth), "panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(EndPanelWidth, 480), new Vector2(0, -140));
        UiFactory.Image(panel, "panel", new Rgba(0.2f, 0.36f, 0.72f, 0.95f), shadow: true, catchesPointer: false);
        var result = UiFactory.Element(panel.Transform, "Result", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(900, 260), new Vector2(0, 0));
        var resultText = UiFactory.Text(result, "", 180);
        // How the overtime decided, when it did: a smaller line under the result, inside the panel.
        var reason = UiFactory.Element(panel.Transform, "Reason", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(900, 110), new Vector2(0, 160));
        var reasonText = UiFactory.Text(reason, "", UiFactory.MinFontSize);

        // Tapping anywhere goes on; the pill shows where and says what happens.
        var button = UiFactory.Fill(canvas.Transform, "End Button");
        UiFactory.Image(button, "rect", Rgba.Clear, shadow: false, catchesPointer: true);
        button.AddComponent<Button>();
        button.AddComponent<GameEndLevelButton>();
        var pill = UiFactory.Element(UiFactory.FitToWidth(button.Transform, EndPillWidth), "pill", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(EndPillWidth, 180), new Vector2(0, 250));
        UiFactory.Image(pill, "round-button", new Rgba(0.3f, 0.78f, 0.35f, 1f), shadow: true, catchesPointer: true);
        var buttonText = UiFactory.Text(UiFactory.Fill(pill.Transform, "label"), "", 96);

        var texts = canvas.AddComponent<GameEndTextSetter>();
        texts.resultText = resultText;
        texts.buttonText = buttonText;
        texts.reasonText = reasonText;

        var entrance = canvas.AddComponent<EndScreenEntrance>();
        entrance.activeStates = [GameplayStates.Win, GameplayStates.Lose];
        entrance.activeState = GameplayStates.Win;
        entrance.button = button.GetComponent<Button>();
        entrance.panel = panel.Transform;
        entrance.pill = pill.Transform;
    }
}
