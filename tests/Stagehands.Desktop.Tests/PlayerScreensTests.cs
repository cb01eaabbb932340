/*
 * Plays the game in a real window by a script of frame numbers and checks what the player would
 * see. BeforeFrame hooks send mouse and focus input, AfterFrame hooks copy game state or screen
 * pixels into locals, and the assertions read those locals once GameLauncher.Run has returned.
 * Scene lookups and screen reads therefore belong inside the hooks, while the game is running.
 * Each run gets its own temporary data folder and a fixed seed. The frame numbers within a test
 * depend on each other, so moving one input may mean moving the later inputs, the samples and the
 * frame total with it.
 */
using System.Numerics;
using Stagehands.Desktop.Cli;
using Stagehands.Desktop.Hosting;
using Stagehands.Game.Bench;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Lift;
using Stagehands.Game.Scenes;
using Stagehands.Game.Stages;
using Stagehands.Game.UI;
using Stagehands.Game.UI.Screens;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Tests;

/// <summary>Screens as a player meets them: real mouse input through the X server, pixels as drawn.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerScreensTests
{
    /// <summary>
    /// The middle of a 540 x 960 window. The test that opens a 450 x 1000 window has to click its
    /// own middle, (225, 500).
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [DisplayFact]
    public void End_screen_stays_up_through_a_drag_that_crosses_the_level_end_and_then_takes_a_fresh_press()
    {
        // The starting values here differ from the expected ones, so a sample that was never taken
        // fails its assertion. NaN does the same for the position, as it equals nothing.
        var stateAfterRelease = GameplayStates.Loading;
        DraggableElement? dragged = null;
        var restingAfterRelease = new Vec3(float.NaN);
        var stateAfterTap = GameplayStates.Loading;
        int levelAfterTap = -1;
        var hooks = new WindowHooks
        {
            BeforeFrame = (_, frame) =>
            {
                if (frame == 30) RealInput.Click(Centre); // start
                if (frame == 90)
                {
                    // Kept by reference, so that the same element can be examined after the level
                    // has ended.
                    dragged = PlayerBench().container[0];
                    RealInput.Press(PlayerBenchPoint(0));
                }
                if (frame == 100) RealInput.MoveTo(PlayerBenchPoint(1));
                // The win is requested while the mouse button is still down, so the release at
                // frame 125 belongs to a drag begun before the end screen and must not dismiss it.
                if (frame == 110) GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Win);
                if (frame == 125) RealInput.Release(Centre); // over the end screen, 0.25 s after it appeared
                if (frame == 200) RealInput.Click(Centre);
            },
            AfterFrame = (_, frame) =>
            {
                // 65 frames after the release, which leaves time for a wrongly accepted tap to
                // change the state and for the element to return to its slot, yet before the fresh
                // click at frame 200.
                if (frame == 190)
                {
                    stateAfterRelease = GameplayStateSetter.State;
                    restingAfterRelease = dragged!.visuals.LocalPosition;
                }
                if (frame == 260)
                {
                    stateAfterTap = GameplayStateSetter.State;
                    levelAfterTap = LevelSave.Level;
                }
            },
        };
        var options = new CommandLineOptions { Frames = 260, Seed = 5, DataDir = GameProcess.TempDir() };
        var error = new StringWriter();
        // Compared inside Assert.True so that a failed run shows the game's own error text as the
        // message.
        Assert.True(GameLauncher.Run(options, TextWriter.Null, error, hooks) == 0, error.ToString());
        Assert.Equal(GameplayStates.Win, stateAfterRelease);
        Assert.Equal(Vec3.Zero, restingAfterRelease); // the drag was put back in its slot
        Assert.Equal(GameplayStates.Start, stateAfterTap);
        Assert.Equal(1, levelAfterTap);
    }

    [DisplayFact]
    public void Lift_button_is_drawn_grey_while_the_lift_cannot_be_used_and_in_the_side_colour_when_ready()
    {
        var ready = default(Raylib_cs.Color);
        var cooling = default(Raylib_cs.Color);
        var readyAgain = default(Raylib_cs.Color);
        int readyFrame = -1;
        var hooks = new WindowHooks
        {
            BeforeFrame = (_, frame) =>
            {
                if (frame == 30) RealInput.Click(Centre);
                if (frame == 120) RealInput.Press(LiftButtonCentre());
                if (frame == 150) RealInput.Release(LiftButtonCentre());
            },
            AfterFrame = (_, frame) =>
            {
                if (frame == 110) ready = FacePixel();
                if (frame == 175) cooling = FacePixel();
                // Remembers only the first frame after the cooling sample on which the button is
                // ready; the check for a negative value keeps later frames from overwriting it.
                if (frame > 175 && readyFrame < 0 && !LiftButton().GetComponent<LiftButtonLook>()!.IsCoolingDown) readyFrame = frame;
                // Half a second's grace at 60 frames a second before the colour is read again.
                // With 480 frames in all, the button must be ready by frame 450, or this sample is
                // never taken and the last assertion fails.
                if (readyFrame > 0 && frame == readyFrame + 30) readyAgain = FacePixel();
            },
        };
        var options = new CommandLineOptions { Frames = 480, Seed = 5, DataDir = GameProcess.TempDir() };
        var error = new StringWriter();
        Assert.True(GameLauncher.Run(options, TextWriter.Null, error, hooks) == 0, error.ToString());
        // The side colour is told by blue standing well above red, and grey by the two lying close
        // together: a face of 130, 130, 140 differs by 10 and counts as grey. The byte channels
        // widen to int, so adding 80 cannot wrap.
        Assert.True(ready.B > ready.R + 80, $"ready face {ready}");
        Assert.True(Math.Abs(cooling.B - cooling.R) < 40, $"cooling face {cooling}");
        Assert.True(readyFrame > 0, "the button never became ready again");
        Assert.Equal(ready, readyAgain);
    }

    [DisplayFact]
    public void Losing_the_focus_pauses_until_the_player_resumes_and_reset_progress_keeps_only_the_sound_settings()
    {
        string data = GameProcess.TempDir();
        string prefs = Path.Combine(data, "prefs.json");
        File.WriteAllText(prefs, """{ "Level": 2, "FakeLevel": 7, "LiftHintShown": 1, "SoundVolume": 30, "MusicOn": 0 }""");
        // Worked out for the size of the window, so that the middles of these rectangles are where
        // the buttons are drawn and the clicks land on them.
        var l = PauseMenu.Layout.For(540, 960);
        double clockAt100 = -1, clockAt130 = -1, clockAt160 = -1, clockAt300 = -1;
        int levelShownAt100 = -1;
        var stateAt300 = GameplayStates.Loading;
        var hooks = new WindowHooks
        {
            BeforeFrame = (_, frame) =>
            {
                // The window must hold the focus first, or there would be none to lose at frame
                // 80.
                if (frame == 20) RealInput.FocusGameWindow();
                if (frame == 40) RealInput.Click(Centre); // start
                if (frame == 80) RealInput.FocusNothing(); // another program's window was chosen
                if (frame == 140) RealInput.FocusGameWindow(); // back: still paused, until the player resumes
                if (frame == 170) RealInput.Click(Mid(l.Reset));
                if (frame == 180) RealInput.Click(Mid(l.Resume)); // in its place now: RESET
            },
            AfterFrame = (_, frame) =>
            {
                if (frame == 100)
                {
                    // The first of three clock readings during the pause: 100 and 130 without the
                    // focus, 160 with it back. The level is read here too, before the reset wipes
                    // it, to show that the saved file was loaded.
                    clockAt100 = Time.Elapsed;
                    levelShownAt100 = LevelSave.Level;
                }
                if (frame == 130) clockAt130 = Time.Elapsed;
                if (frame == 160) clockAt160 = Time.Elapsed;
                if (frame == 300)
                {
                    clockAt300 = Time.Elapsed;
                    stateAt300 = GameplayStateSetter.State;
                }
            },
        };
        var options = new CommandLineOptions { Frames = 300, Seed = 5, DataDir = data };
        var error = new StringWriter();
        Assert.True(GameLauncher.Run(options, TextWriter.Null, error, hooks) == 0, error.ToString());

        Assert.Equal(2, levelShownAt100);
        Assert.Equal(clockAt100, clockAt130); // paused: the game's clock stands still
        Assert.Equal(clockAt100, clockAt160); // the focus back is not a resume
        // The last click comes at frame 180, leaving 120 frames, about 2 s, for the clock to
        // advance by more than 1.
        Assert.True(clockAt300 > clockAt160 + 1, "the game did not run again after the reset");
        Assert.Equal(GameplayStates.Start, stateAt300);
        // Reading into whole numbers also requires that each saved value is one; anything else
        // makes the deserializer throw.
        var saved = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(prefs))!;
        Assert.False(saved.ContainsKey("Level"));
        Assert.False(saved.ContainsKey("LiftHintShown"));
        Assert.Equal(1, saved["FakeLevel"]); // counted again from the start: the first level was loaded anew
        Assert.Equal((30, 0), (saved["SoundVolume"], saved["MusicOn"]));
    }

    [DisplayFact]
    public void A_newcomer_who_does_nothing_for_30_s_has_not_lost_and_then_merges_and_rides_the_lift()
    {
        // A fresh data folder: a new installation, whose first level teaches.
        string data = GameProcess.TempDir();
        const int Idle = 30 * 60;
        var stateAfterIdle = GameplayStates.Loading;
        bool computerMovedWhileIdle = false, computerMovedAfter = false, lifted = false;
        int merges = 0;
        // A named local function, so that the very same handler can be taken off the static event
        // afterwards. Group 0 is the player's; merges by the computer are not counted.
        void OnMerged(int group, int level)
        {
            if (group == 0) merges++;
        }
        // With Idle at 1800 frames, the merge starts at frame 1870 and the lift press at 1960; the
        // run ends at 2560, which gives the computer 600 frames to make its first move.
        int start = 40, merge = start + 30 + Idle, lift = merge + 90;
        var hooks = new WindowHooks
        {
            Setup = _ => Stagehands.Game.Bench.DraggableElement.OnMerged += OnMerged,
            BeforeFrame = (_, frame) =>
            {
                if (frame == start) RealInput.Click(Centre);
                if (frame == merge) RealInput.Press(PlayerBenchPoint(1));
                // The drag passes through the point halfway between the slots, then rests on the
                // target for 30 frames before the release.
                if (frame == merge + 10) RealInput.MoveTo(Vector2.Lerp(PlayerBenchPoint(1), PlayerBenchPoint(0), 0.5f));
                if (frame == merge + 20) RealInput.MoveTo(PlayerBenchPoint(0));
                if (frame == merge + 50) RealInput.Release(PlayerBenchPoint(0));
                if (frame == lift) RealInput.Press(LiftButtonCentre());
                if (frame == lift + 40) RealInput.Release(LiftButtonCentre());
            },
            AfterFrame = (_, frame) =>
            {
                // Nothing is sampled until 30 frames after the start click, so the change from the
                // start screen into the level is left out.
                if (frame <= start + 30) return;
                // The computer counts as playing when its lift is on a trip or any element of its
                // bench is held in hand.
                bool computerMoves = ComputerLift().IsLifting || ComputerBench().container.Exists(e => e is DraggableElement { IsInHand: true });
                if (frame < merge) computerMovedWhileIdle |= computerMoves;
                if (frame == merge - 1) stateAfterIdle = GameplayStateSetter.State;
                if (frame > lift) computerMovedAfter |= computerMoves;
                // Watched only during the 40 frames in which the mouse holds the button, so a trip
                // at another time does not count.
                if (frame >= lift && frame < lift + 40) lifted |= LiftButton().playerLift!.IsLifting;
            },
        };
        var options = new CommandLineOptions { Frames = lift + 600, Seed = 3, DataDir = data };
        var error = new StringWriter();
        try
        {
            Assert.True(GameLauncher.Run(options, TextWriter.Null, error, hooks) == 0, error.ToString());
        }
        finally
        {
            // The event is static and outlives the run, so the handler is removed even when the
            // run fails; otherwise it would go on counting in later tests.
            Stagehands.Game.Bench.DraggableElement.OnMerged -= OnMerged;
        }

        Assert.Equal(GameplayStates.InGame, stateAfterIdle); // 30 s of nothing, and level 1 is not lost
        Assert.False(computerMovedWhileIdle, "the computer played before the newcomer had done anything");
        Assert.Equal(1, merges);
        Assert.True(lifted, "the lift made no trip under the mouse");
        Assert.True(computerMovedAfter, "the computer never began after the newcomer's first trip");
        var saved = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("\"LessonMergeShown\": 1", saved);
        Assert.Contains("\"LessonLiftShown\": 1", saved);
    }

    /// <summary>
    /// Searches each loaded scene for the lift whose container belongs to group 1, the computer's.
    /// A lift without a container is passed over, since null does not equal 1. Finding none throws,
    /// so the caller never gets null.
    /// </summary>
    private static Stagehands.Game.Lift.CrowdElementLift ComputerLift()
    {
        for (int s = 0; s < SceneManager.SceneCount; s++)
            foreach (var root in SceneManager.GetSceneAt(s).RootObjects)
                foreach (var lift in root.GetComponentsInChildren<Stagehands.Game.Lift.CrowdElementLift>())
                    if (lift.crowdContainer?.GroupIndex == 1) return lift;
        throw new InvalidOperationException("no computer lift");
    }

    private static DraggableCrowdElementContainer ComputerBench()
    {
        for (int s = 0; s < SceneManager.SceneCount; s++)
            foreach (var root in SceneManager.GetSceneAt(s).RootObjects)
                foreach (var bench in root.GetComponentsInChildren<DraggableCrowdElementContainer>())
                    if (bench.GroupIndex == 1) return bench;
        throw new InvalidOperationException("no computer bench");
    }

    private static Vector2 Mid(Raylib_cs.Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    [DisplayFact]
    public void End_screen_after_the_overtime_whistle_says_how_it_was_decided_under_the_result()
    {
        string reason = "";
        int reasonPixels = 0;
        var options = new CommandLineOptions { Frames = 150, Seed = 5, DataDir = GameProcess.TempDir(), WindowWidth = 450, WindowHeight = 1000 };
        var hooks = new WindowHooks
        {
            BeforeFrame = (_, frame) =>
            {
                if (frame == 20) RealInput.FocusGameWindow();
                if (frame == 30) RealInput.Click(new Vector2(225, 500));
                // A second of play, then the clock moved on to just before the whistle: the overtime's own whistle ends it.
                if (frame == 90) Find<Overtime>().SkipPlay(Overtime.StartSeconds + Overtime.Length - 0.2f);
            },
            AfterFrame = (_, frame) =>
            {
                // Sampled on the last frame alone, 60 frames after the clock was moved on, so that
                // the whistle and the end screen have had time to come.
                if (frame != 150) return;
                var label = Find<GameEndTextSetter>().reasonText!;
                reason = label.Text;
                reasonPixels = CountPixels(UiLayout.GetRect(label), c => c.R > 225 && c.G > 225 && c.B > 225);
            },
        };
        var error = new StringWriter();
        Assert.True(GameLauncher.Run(options, TextWriter.Null, error, hooks) == 0, error.ToString());
        // Any of the four reasons will do, as the test does not fix which one decides the match.
        // The empty starting text is not among them and fails.
        Assert.Contains(reason, new[] { "ON STAGES HELD", "ON STRENGTH", "ON RESERVES", "BY LOT" });
        // Drawn, white on the panel, and big enough to read.
        Assert.True(reasonPixels > 300, $"the reason \"{reason}\" shows {reasonPixels} white pixels");
    }

    /// <summary>
    /// Returns the first match in scene order, then root order, so it suits components of which the
    /// scenes hold one.
    /// </summary>
    private static T Find<T>() where T : Component
    {
        for (int s = 0; s < SceneManager.SceneCount; s++)
            foreach (var root in SceneManager.GetSceneAt(s).RootObjects)
                if (root.GetComponentInChildren<T>() is { } found) return found;
        throw new InvalidOperationException("no " + typeof(T).Name);
    }

    private static int CountPixels(UiBox box, Func<Raylib_cs.Color, bool> test)
    {
        var img = LoadImageFromScreen();
        int n = 0;
        // The box is clipped to the image, so a label partly off the screen is counted only where
        // it shows: a box from x = -5 with width 20 covers columns 0 to 14.
        for (int y = Math.Max(0, (int)box.Y); y < Math.Min(img.Height, (int)(box.Y + box.Height)); y++)
            for (int x = Math.Max(0, (int)box.X); x < Math.Min(img.Width, (int)(box.X + box.Width)); x++)
                if (test(GetImageColor(img, x, y))) n++;
        // The image is native memory that the garbage collector does not free, so each screen read
        // has to unload its own.
        UnloadImage(img);
        return n;
    }

    private static PlayerLifter LiftButton()
    {
        return SceneManager.FindComponent<PlayerLifter>() ?? throw new InvalidOperationException("no lift button");
    }

    private static Vector2 LiftButtonCentre() => UiLayout.GetRect(LiftButton()).Center;

    /// <summary>The drawn colour of the button's face beside its arrow, read back from the frame just drawn.</summary>
    private static Raylib_cs.Color FacePixel()
    {
        var r = UiLayout.GetRect(LiftButton());
        var img = LoadImageFromScreen();
        // Three tenths of the width to the left of the centre, which is a fifth of the way in from
        // the left edge: 20 pixels in on a button 100 wide. This keeps the sample off the arrow.
        var c = GetImageColor(img, (int)(r.Center.X - r.Width * 0.3f), (int)r.Center.Y);
        UnloadImage(img);
        return c;
    }

    private static Vector2 PlayerBenchPoint(int slot)
    {
        // Aims 0.6 units above the element's position, then projects that through the main camera
        // to window pixels. The position is read at the moment of the call, so the slot must hold
        // an element then.
        var p = Camera.Main!.WorldToScreenPoint(PlayerBench().container[slot].Transform.Position + new Vec3(0, 0.6f, 0));
        return new Vector2(p.X, p.Y);
    }

    private static DraggableCrowdElementContainer PlayerBench()
    {
        var benches = new List<DraggableCrowdElementContainer>();
        SceneManager.FindComponents(benches);
        // Asks for two elements because the tests use slots 0 and 1 of the player's bench, group
        // 0.
        foreach (var bench in benches)
            if (bench.GroupIndex == 0 && bench.ElementCount >= 2) return bench;
        throw new InvalidOperationException("no player bench");
    }
}
