/*
 * Plays the game in a window while AudioCapture records what reaches the audio device, then judges
 * the recording for silence, sound or loudness. Hooks drive the game by frame number and note
 * capture.Position at the moments of interest; those positions later mark the stretch to examine.
 * The capture is created before the launcher runs, so it is in place when the game opens its
 * device. One test checks LoudnessMeter against a computed tone, which gives the loudness test a
 * meter with a known reading.
 */
using System.Numerics;
using Stagehands.Desktop.Cli;
using Stagehands.Desktop.Hosting;
using Stagehands.Game.Bench;
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;

namespace Stagehands.Desktop.Tests;

/// <summary>The game's sound as it comes out of the audio device.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundOutputTests
{
    [DisplayFact]
    public void Sound_output_is_silent_while_nothing_happens_and_heard_after_a_merge_and_after_a_win()
    {
        using var capture = new AudioCapture();
        string data = GameProcess.TempDir();
        // Music is off from the start, as it would otherwise break the silence expected on the
        // start screen.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "MusicOn": 0 }""");
        // Positions in the recording; -1 means that the moment has not come yet.
        long quiet = -1, merged = -1, won = -1;
        bool quietStayedSilent = false, loudAfterMerge = false, loudAfterWin = false;
        int mergeFrame = -1, winFrame = -1;
        Vector2 from = default, to = default;
        void OnMerged(int group, int level)
        {
            // Takes the first merge of group 0 and ignores the rest, so a later merge cannot move
            // the mark while the sound is awaited.
            if (group != 0 || merged >= 0) return;
            // Noted inside the event itself, so the stretch that is checked begins at the merge
            // and leaves out earlier sounds such as that of the start.
            merged = capture.Position;
            mergeFrame = (int)Time.FrameCount;
        }

        var hooks = new WindowHooks
        {
            // The game's statics are reset as it boots, so the merge is listened to from here on.
            Setup = _ => DraggableElement.OnMerged += OnMerged,
            BeforeFrame = (host, frame) =>
            {
                if (frame == 60) quiet = capture.Position; // the start screen: nothing sounds
                if (frame == 90)
                {
                    // Checked before the press on this same frame, so the sound of starting cannot
                    // count against the 30 quiet frames.
                    quietStayedSilent = !capture.LoudAfter(quiet);
                    host.Pointer.Press(new Vector2(270, 480)); // start
                }
                if (frame == 92) host.Pointer.Release(new Vector2(270, 480));
                if (frame == 150)
                {
                    (from, to) = TwoBenchPoints();
                    // The pointer goes to the character before the press, so the drag begins on it
                    // and not where the cursor was.
                    host.Pointer.MoveTo(from);
                    host.Pointer.Press(from);
                }
                // The window feeds the real cursor each frame; the drag's cursor is fed after it.
                if (frame > 150 && frame <= 190) host.Pointer.MoveTo(to);
                if (frame == 190) host.Pointer.Release(to);
                // Ten frames give the sound time to reach the recording. The frame depends on when
                // the merge happened, so it is not a fixed number.
                if (mergeFrame > 0 && frame == mergeFrame + 10) loudAfterMerge = capture.LoudAfter(merged);
                if (frame == 260)
                {
                    won = capture.Position;
                    winFrame = frame;
                    // Requests the win directly instead of playing for it. The check follows at
                    // frame 270, inside the 280 frames of the run.
                    GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Win);
                }
                if (winFrame > 0 && frame == winFrame + 10) loudAfterWin = capture.LoudAfter(won);
            },
        };
        var options = new CommandLineOptions { Frames = 280, Seed = 5, DataDir = data };
        var output = new StringWriter();
        try
        {
            Assert.Equal(0, GameLauncher.Run(options, output, TextWriter.Null, hooks));
        }
        finally
        {
            // The event is static and outlives the run, so the handler is removed even when the
            // run fails; otherwise it would stay attached for later tests.
            DraggableElement.OnMerged -= OnMerged;
        }
        // Checked first, so a missing device is reported as such and not as a sound that was not
        // heard.
        Assert.DoesNotContain("No audio device", output.ToString());
        Assert.True(quietStayedSilent, "the start screen was not silent");
        Assert.True(mergeFrame > 0, "no merge happened");
        Assert.True(loudAfterMerge, "nothing was heard after the merge");
        Assert.True(loudAfterWin, "nothing was heard after the win");
    }

    [DisplayFact]
    public void The_meter_reads_its_reference_tone_as_the_standard_says()
    {
        // A 1 kHz sine at -23 dBFS in both channels reads -23 LUFS (EBU Tech 3341), its true peak -23 dBFS.
        const int Rate = AudioCapture.SampleRate;
        // Decibels to amplitude: 10^(-23/20) is about 0.071 of full scale.
        float amplitude = MathF.Pow(10f, -23f / 20f);
        // Twenty seconds in two channels, interleaved: even indexes hold one channel and odd ones
        // the other, with the same value in both.
        var tone = new float[Rate * 20 * 2];
        for (int i = 0; i < tone.Length / 2; i++) tone[2 * i] = tone[2 * i + 1] = amplitude * MathF.Sin(2 * MathF.PI * 1000f * i / Rate);
        var (lufs, peak) = LoudnessMeter.Measure(tone, Rate, 2);
        Assert.InRange(lufs, -23.1, -22.9);
        Assert.InRange(peak, -23.1, -22.9);
    }

    [DisplayFact]
    public void The_first_minute_of_the_first_level_plays_at_a_normal_loudness_without_clipping()
    {
        // Level 1, seed 3, the skilled bot, a new installation's default volume and music; the first 60 s of play.
        using var capture = new AudioCapture(paced: true);
        // Start and end of the measured minute in the recording; -1 until each is reached.
        long from = -1, to = -1;
        double playFrom = -1;
        var hooks = new WindowHooks
        {
            AfterFrame = (_, frame) =>
            {
                // The clock starts on the first frame found in play, so loading and the start
                // screen are not measured.
                if (from < 0 && GameplayStateSetter.State == GameplayStates.InGame)
                {
                    from = capture.Position;
                    playFrom = Time.Elapsed;
                }
                // Set once, on the first frame at least 60 s of game time later; the recording
                // that follows is ignored.
                if (from >= 0 && to < 0 && Time.Elapsed - playFrom >= 60) to = capture.Position;
            },
        };
        // The bot plays with a fixed seed. The run has 3960 frames, 66 s at 60 frames a second,
        // which leaves room for the time before play starts.
        var options = new CommandLineOptions
        {
            Autoplay = true,
            Bot = new Stagehands.Game.Autoplay.BotSettings { Policy = Stagehands.Game.Autoplay.BotPolicy.Skilled },
            Seed = 3,
            DataDir = GameProcess.TempDir(),
            Frames = 62 * 60 + 240,
        };
        var output = new StringWriter();
        Assert.Equal(0, GameLauncher.Run(options, output, TextWriter.Null, hooks));
        Assert.DoesNotContain("No audio device", output.ToString());
        Assert.True(to > from, "the level did not play for 60 s");
        // Positions count the samples of all channels, so dividing by rate times channels gives
        // seconds.
        double heard = (to - from) / (double)(AudioCapture.SampleRate * AudioCapture.Channels);
        Assert.InRange(heard, 57, 63); // the capture kept pace with the game

        var (lufs, peak) = LoudnessMeter.Measure(capture.Recorded(from, to), AudioCapture.SampleRate, AudioCapture.Channels);
        Console.Error.WriteLine($"first minute: {lufs:0.0} LUFS integrated, true peak {peak:0.0} dBFS, {heard:0.0} s heard");
        Assert.True(lufs is >= -18 and <= -14, $"{lufs:0.0} LUFS integrated");
        // Stays 1 dB below full scale, which leaves a margin before clipping.
        Assert.True(peak <= -1, $"true peak {peak:0.0} dBFS");
    }

    [DisplayFact]
    public void With_mute_the_audio_device_is_never_opened_and_the_saved_settings_stay()
    {
        using var capture = new AudioCapture();
        string data = GameProcess.TempDir();
        string prefs = Path.Combine(data, "prefs.json");
        // A saved volume that would be heard, so the silence has to come from the Sound setting of
        // this run.
        File.WriteAllText(prefs, """{ "SoundVolume": 80 }""");
        var hooks = new WindowHooks
        {
            BeforeFrame = (host, frame) =>
            {
                if (frame == 30) host.Pointer.Press(new Vector2(270, 480));
                if (frame == 32) host.Pointer.Release(new Vector2(270, 480));
                // Together with the start and the win requested at frame 60, this key press tries
                // several ways to bring sound or a saved mute about.
                if (frame == 40) RealInput.Key("m");
                if (frame == 60) GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Win);
            },
        };
        var options = new CommandLineOptions { Frames = 90, Seed = 5, DataDir = data, Match = new MatchSettings { Sound = false } };
        var output = new StringWriter();
        Assert.Equal(0, GameLauncher.Run(options, output, TextWriter.Null, hooks));

        Assert.Equal(0, capture.Position); // not one sample reached the device, not even silence
        Assert.DoesNotContain("audio", output.ToString());
        // The run's own mute must not end up in the player's saved settings, even after the key
        // was pressed.
        Assert.DoesNotContain("SoundMuted", File.ReadAllText(prefs));
    }

    /// <summary>Screen points of the player's first two bench characters, which are both level 1 at the start.</summary>
    private static (Vector2 From, Vector2 To) TwoBenchPoints()
    {
        var bench = FindPlayerBench();
        var camera = Camera.Main!;
        // Aims 0.6 units above the character's position, so the point is not at its very base.
        Vector2 At(CrowdElement e)
        {
            var p = camera.WorldToScreenPoint(e.Transform.Position + new Vec3(0, 0.6f, 0));
            return new Vector2(p.X, p.Y);
        }
        return (At(bench.container[0]), At(bench.container[1]));
    }

    /// <summary>
    /// Asks for at least two characters, as TwoBenchPoints takes the first two by index; with
    /// fewer, this throws a clear message.
    /// </summary>
    private static DraggableCrowdElementContainer FindPlayerBench()
    {
        var benches = new List<DraggableCrowdElementContainer>();
        SceneManager.FindComponents(benches);
        foreach (var bench in benches)
            if (bench.GroupIndex == 0 && bench.ElementCount >= 2) return bench;
        throw new InvalidOperationException("no player bench with two characters");
    }
}
