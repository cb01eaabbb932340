using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Stagehands.Desktop.Cli;
using Stagehands.Desktop.Hosting;
using Stagehands.Game.Bench;
using Stagehands.Game.Sound;

namespace Stagehands.Desktop.Tests;

/// <summary>The game's Windows build as a player meets it, run under Wine: real X input, the window's own picture.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class WindowsBuildTests(WindowsBuild build)
{
    private static readonly Vector2 Centre = new(270, 480);

    [WindowsBuildFact]
    public void Seeded_run_prints_the_lines_of_the_linux_build_to_a_pipe()
    {
        string[] run = ["--headless", "--autoplay", "--levels", "2", "--seed", "7"];
        var linux = GameProcess.Run([.. run, "--data-dir", GameProcess.TempDir()]);
        var windows = build.Run([.. run, "--data-dir", WindowsBuild.WindowsPath(GameProcess.TempDir())]);
        Assert.True(linux.ExitCode == 0, linux.Error);
        Assert.True(windows.ExitCode == 0, windows.Error);
        // Every line the same but the measured speed.
        Assert.Equal(Lines(linux.Output), Lines(windows.Output));
        Assert.Equal(3, Lines(windows.Output).Length);
    }

    /// <summary>
    /// One window run with the mouse and the keyboard, as a player starts: quick taps (each press and release sent
    /// back to back, inside one frame) start the level, a drag merges the second character of the bench into the
    /// first, and − turns the volume down, which is saved at once. No --data-dir: the save goes to %APPDATA%.
    /// </summary>
    [WindowsBuildFact(window: true)]
    public void Window_takes_taps_a_merging_drag_and_a_key_plays_sound_and_saves_in_appdata()
    {
        var (first, second, third) = PlayerBenchPoints();
        using var capture = new AudioCapture();
        string shot = Path.Combine(GameProcess.TempDir(), "merged.png");
        string saved = Path.Combine(build.AppData, "Stagehands", "prefs.json");
        using var game = build.Start(
            ["--frames", "720", "--screenshot", WindowsBuild.WindowsPath(shot), "--seed", "3", "--no-lift-hint"],
            new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = capture.ConfigPath });

        var window = OtherWindow.WaitFor("Stagehands", 60_000);
        Thread.Sleep(4000); // the start screen is up about 3 s after the window opens
        window.Click(Centre);
        Thread.Sleep(1500);
        window.Click(Centre); // in case the first came before the start screen took taps; in play it hits the stage, which takes none
        Thread.Sleep(1500);
        window.Press(second);
        Thread.Sleep(200);
        window.MoveTo(Vector2.Lerp(second, first, 0.5f));
        Thread.Sleep(100);
        window.MoveTo(first);
        Thread.Sleep(300);
        window.Release(first);
        Thread.Sleep(500);
        OtherWindow.Key("minus");
        // The screenshot comes at frame 720, 12 s after the first frame at the most: well after the last input.
        var (code, output, error) = WindowsBuild.Finish(game);

        Assert.True(code == 0, error);
        Assert.DoesNotContain("Mouse events: reading the button state", output); // the window procedure is hooked
        Assert.DoesNotContain("No audio device", output);
        Assert.True(capture.LoudAfter(-1), "the Windows build played nothing");
        using (var image = new Png(shot))
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            Assert.True(image.DistinctColours() > 300, $"the picture is nearly flat ({image.DistinctColours()} colours)");
            // The merged character wears the second level's steel helmet; the third, untouched, none.
            int merged = SteelAbove(image, first), untouched = SteelAbove(image, third);
            Assert.True(merged > 30 && untouched < 10, $"steel pixels: {merged} on the first slot, {untouched} on the third");
        }
        Assert.True(File.Exists(saved), "nothing was saved in %APPDATA%\\Stagehands");
        var prefs = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(saved))!;
        Assert.Equal(SoundSettings.DefaultVolume - SoundSettings.VolumeStep, prefs[SoundSettings.VolumeKey]);
    }

    private static string[] Lines(string output) => SimSpeed().Replace(output.TrimEnd(), "sim_speed=?").Split('\n');

    [GeneratedRegex(@"sim_speed=\S+")]
    private static partial Regex SimSpeed();

    /// <summary>Where the first three slots of the player's bench are in a 540×960 window, from a game run without one.</summary>
    private static (Vector2, Vector2, Vector2) PlayerBenchPoints()
    {
        using var host = GameLauncher.CreateHost(new CommandLineOptions { Seed = 3, DataDir = GameProcess.TempDir() }, 540, 960);
        host.Seconds(3); // the level is loaded and the camera framed on it
        for (int s = 0; s < SceneManager.SceneCount; s++)
            foreach (var root in SceneManager.GetSceneAt(s).RootObjects)
                foreach (var bench in root.GetComponentsInChildren<DraggableCrowdElementContainer>())
                    if (bench.GroupIndex == 0) return (Point(bench, 0), Point(bench, 1), Point(bench, 2));
        throw new InvalidOperationException("no player bench");

        static Vector2 Point(DraggableCrowdElementContainer bench, int slot)
        {
            var p = Camera.Main!.WorldToScreenPoint(bench.positions[slot] + new Vec3(0, 0.6f, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// Pixels of the helmet's lit grey in the box where a character's head is above a bench point; the box stops above
    /// the chest, whose level badge is white or steel itself.
    /// </summary>
    private static int SteelAbove(Png image, Vector2 point)
    {
        int n = 0;
        for (int y = (int)point.Y - 55; y <= (int)point.Y - 16; y++)
        {
            for (int x = (int)point.X - 20; x <= (int)point.X + 20; x++)
            {
                var c = image[x, y];
                if (c.R > 130 && Math.Abs(c.R - c.G) < 25 && c.B - c.R is >= 0 and <= 45) n++;
            }
        }
        return n;
    }
}
