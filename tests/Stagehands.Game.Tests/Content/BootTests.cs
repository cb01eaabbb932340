/*
 * Boots the whole game on an in-memory store and checks what stands after some frames: the scenes,
 * the stage layout, the gameplay state, the calls made to the SDKs and the loading screen. Boot
 * only starts the work, so each test has to run frames on the host before it looks. Scene 0 is the
 * one that stays, and scene 1 is the level that a restart replaces. The static channels serve both
 * to observe the game and to drive it.
 */
using Stagehands.Game.Content;
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Tests.Fixtures;
using Stagehands.Game.UI.Screens;

namespace Stagehands.Game.Tests.Content;

public sealed class BootTests : GameWorld
{
    [Fact]
    public void Boot_replaces_the_boot_scene_loads_the_level_scene_and_the_stage_of_the_stored_level()
    {
        // As the rules have it, past the last layout the files start again: this level plays the third.
        int layouts = GameContent.StageLayoutKeys(ContentPaths.DefaultResourcesRoot).Count;
        var store = new MemoryKeyValueStore();
        // The stored level counts from zero. With 6 layouts it is 8, and 8 mod 6 is 2, the third
        // file, "Layout 03"; the label adds one and reads LEVEL 9.
        store.SetInt("Level", layouts + 2);
        var host = Boot(new GameOptions { Store = store, Match = new MatchSettings { Ramp = false } });
        var states = new List<GameplayStates>();
        // Attached after Boot returns, yet early enough, as Start is entered during the frames
        // that follow.
        GameplayStateChangeEventChannel.OnStateChange += states.Add;
        host.Frames(30);

        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal(ContentKeys.FirstScene.Key, SceneManager.GetSceneAt(0).Name);
        var level = SceneManager.GetSceneAt(1);
        Assert.Equal(ContentKeys.LevelScene.Key, level.Name);
        Assert.Same(level, SceneManager.GetActiveScene());

        // It was moved into the level scene.
        var layout = Assert.Single(Roots("Layout"));
        Assert.Equal("Layout 03", layout.Name);
        Assert.Same(level, layout.Scene);
        Assert.Equal(GameplayStates.Start, GameplayStateSetter.State);
        Assert.Contains(GameplayStates.Start, states);
        Assert.True(SceneLoadRequestEventChannel.HasLastLoaded);
        Assert.Equal($"LEVEL {layouts + 3}", FindAll<LevelTextSetter>()[0].levelText!.Text);
    }

    [Fact]
    public void Boot_starts_the_sdks_and_survives_a_social_sdk_that_fails()
    {
        var social = new LocalSocialSdk { FailInit = true };
        var analytics = new LocalAnalyticsSdk();
        var host = Boot(new GameOptions { Store = new MemoryKeyValueStore(), Social = social, Analytics = analytics });
        host.Frames(5);

        Assert.Equal(1, analytics.InitializeCalls);
        // ActivateApp is missing because the initialisation failed, while the two settings calls
        // are still made.
        Assert.Equal(["Init", "AdvertiserTracking:True", "AutoLogAppEvents:True"], social.Calls);
        Assert.Contains(Logged, m => m.Level == LogLevel.Info && m.Message.Contains("social SDK", StringComparison.Ordinal));
    }

    [Fact]
    public void Boot_activates_a_social_sdk_that_initialises()
    {
        var social = new LocalSocialSdk();
        Boot(new GameOptions { Store = new MemoryKeyValueStore(), Social = social }).Frames(5);
        Assert.Equal(["Init", "ActivateApp", "AdvertiserTracking:True", "AutoLogAppEvents:True"], social.Calls);
    }

    [Fact]
    public void Restart_unloads_the_level_scene_before_loading_a_fresh_one()
    {
        var host = BootToStart();
        var oldLevel = SceneManager.GetSceneAt(1);
        var oldLayout = Assert.Single(Roots("Layout"));

        bool unloadedFirst = false;
        // The old scene is looked at inside the event, at the moment the new one is loaded.
        // Checked after the frames, it would be unloaded whichever came first.
        SceneLoadedEventChannel.OnInvoke += _ => unloadedFirst = !oldLevel.IsLoaded;
        SceneLoadRequestEventChannel.InvokeRestart();
        host.Frames(40);

        Assert.True(unloadedFirst);
        // Shows that the single layout found below is a new one and not the old one carried over.
        Assert.True(oldLayout.IsDestroyed);
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.NotSame(oldLevel, SceneManager.GetSceneAt(1));
        Assert.Single(Roots("Layout"));
        Assert.Equal(GameplayStates.Start, GameplayStateSetter.State);
    }

    [Fact]
    public void LoadingScreen_covers_the_boot_and_goes_once_the_spectators_exist()
    {
        var host = Boot();
        // Three frames are few enough that the level is not ready yet; the 40 further on are
        // enough for it.
        host.Frames(3);
        var loading = Find<LoadingScreen>();
        var group = loading.GetComponent<CanvasGroup>()!;
        Assert.True(loading.IsShown);
        Assert.True(group.BlocksPointer);

        host.Frames(40);
        Assert.False(loading.IsShown);
        Assert.False(group.BlocksPointer);
        Assert.False(group.Interactable);

        // Hiding must not be final: a later request has to show the screen and block the pointer
        // again.
        LoadingCanvasRequestEventChannel.InvokeEvent(true);
        Assert.True(loading.IsShown);
        Assert.True(group.BlocksPointer);
    }
}
