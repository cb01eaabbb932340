/*
 * Covers the services a host offers to game code: the local social and analytics SDKs, haptics,
 * the log file and the default data folder. Game code reaches them through static classes that
 * follow the current host, so tests create a host first and then call the statics. Settings that
 * belong to the whole process, such as log output and environment variables, are put back in a
 * finally block.
 */
namespace Stagehands.Engine.Tests.Services;

public sealed class PlatformServiceTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Local_sdks_complete_initialisation_on_a_later_frame_and_can_be_made_to_fail(bool fail, bool initialised)
    {
        var social = new LocalSocialSdk { FailInit = fail };
        var analytics = new LocalAnalyticsSdk { FailInit = fail };
        using var host = new EngineHost(new EngineOptions { Social = social, Analytics = analytics });
        int completions = 0;

        // Init only queues the work. Nothing may complete inside the call, so the asserts before
        // the frame expect no completion and no initialised SDK.
        Sdks.Social.Init(() => completions++, _ => { });
        Sdks.Analytics.Initialize();
        Assert.Equal(0, completions);
        Assert.False(Sdks.Social.IsInitialized);
        Assert.False(analytics.IsInitialized);
        host.Frame(1f / 60);

        Assert.Equal(1, completions); // the completion comes whether or not it worked
        Assert.Equal(initialised, Sdks.Social.IsInitialized);
        Assert.Equal(initialised, analytics.IsInitialized);
        Assert.Equal(1, analytics.InitializeCalls);
        Sdks.Social.ActivateApp();
        Sdks.Social.SetAdvertiserTrackingEnabled(true);
        Sdks.Social.SetAutoLogAppEventsEnabled(true);
        // The calls are recorded in order and are the same whether or not initialisation failed.
        Assert.Equal(["Init", "ActivateApp", "AdvertiserTracking:True", "AutoLogAppEvents:True"], social.Calls);
    }

    [Fact]
    public void Light_impacts_are_counted_and_told_to_the_window_hook()
    {
        using var host = new EngineHost();
        int nudges = 0;
        host.LightImpact += () => nudges++;

        Haptics.LightImpact();
        Haptics.LightImpact();

        Assert.Equal(2, Haptics.LightImpactCount);
        Assert.Equal(2, nudges);
        // Starting another host resets the static counter, even though the first host is still
        // open.
        using var next = new EngineHost();
        Assert.Equal(0, Haptics.LightImpactCount);
    }

    [Fact]
    public void Log_writes_to_the_log_file_of_the_data_folder_and_stops_when_the_host_has_none()
    {
        using var folder = new TempFolder();
        // The broken save is there before the host starts, so the warning about it shows that the
        // log file is already open when saved progress is loaded.
        folder.Write("prefs.json", "{ broken");
        Log.ToStandardError = false;
        try
        {
            using (new EngineHost(new EngineOptions { DataDirectory = folder.Path }))
            {
                Log.Info("hello");
                Log.Warning("careful");
            }
            // A host without a data folder must detach the log, otherwise this text would become a
            // fourth line.
            using (new EngineHost()) Log.Info("not in the file");

            var lines = File.ReadAllLines(folder.File("stagehands.log"));
            Assert.Equal(3, lines.Length);
            Assert.StartsWith("warning: Saved progress in ", lines[0]); // the broken save is reported in the log too
            Assert.Equal(["hello", "warning: careful"], lines[1..]);
        }
        finally
        {
            Log.ToStandardError = true;
        }
    }

    [Theory]
    [InlineData("/data/home", "/data/home/stagehands")]
    [InlineData("", null)]
    public void Default_data_folder_follows_xdg_data_home(string xdg, string? expected)
    {
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // Passing null removes the variable, so the empty case tests an unset XDG_DATA_HOME,
            // which falls back to .local/share below the home folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg.Length == 0 ? null : xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "stagehands"), DataFolder.Default());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }
}
