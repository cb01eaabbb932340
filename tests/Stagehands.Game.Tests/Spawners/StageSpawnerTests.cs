/*
 * Checks which template a StageSpawner picks from the stored level and the match settings, and
 * that it puts the stage into the level scene and then requests Start. The constructor registers
 * four templates that carry their number in the stage's name, and an empty level scene. The test
 * announces the loaded scene by hand: the choice is made at once, the stage and the request follow
 * a frame later.
 */
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Spawners;

namespace Stagehands.Game.Tests.Spawners;

public sealed class StageSpawnerTests : TestHost
{
    private static readonly AssetReference Level = new("test/level");
    private readonly StageSpawner _spawner;

    public StageSpawnerTests()
    {
        _spawner = new GameObject("spawner").AddComponent<StageSpawner>();
        var keys = new AssetReference[4];
        for (int i = 0; i < keys.Length; i++)
        {
            // Each lambda needs its own copy: capturing i would name every stage "stage 4", its
            // value after the loop.
            int n = i;
            keys[i] = new AssetReference("test/stage-" + n);
            Host.Content.RegisterTemplate(keys[i], () => new GameObject("stage " + n));
        }
        _spawner.toSpawn = keys;
        Host.Content.RegisterScene(Level, () => { });
    }

    [Theory]
    [InlineData(9, null, false, 1)] // the rules: levels cycle through the templates
    [InlineData(0, null, false, 0)]
    [InlineData(3, null, false, 3)]
    [InlineData(4, null, false, 0)]
    [InlineData(3, null, true, 3)]  // the ramp: the first round in order,
    [InlineData(4, null, true, 2)]  // then the harder half of the set
    [InlineData(5, null, true, 3)]
    [InlineData(9, 2, true, 2)]     // a run that pins a layout plays it whatever level is stored
    [InlineData(0, 3, false, 3)]
    public void StageSpawner_picks_the_template_of_the_stored_level_moves_it_into_the_level_scene_and_asks_for_Start(int level, int? pinned, bool ramp, int template)
    {
        // Level and settings go in before the scene is announced, because the spawner chooses
        // during that call.
        Prefs.SetInt("Level", level);
        Host.ReplaceSetting(new MatchSettings { Layout = pinned, Ramp = ramp });
        var requests = new List<GameplayStates>();
        GameplayStateChangeEventChannel.OnRequest += requests.Add;
        var load = SceneManager.LoadSceneAsync(Level, LoadSceneMode.Additive);
        // The frame completes the asynchronous load, so that its result has a scene to announce.
        Host.Frame(1f / 60);
        SceneLoadedEventChannel.InvokeEvent(load.Result.Scene!);
        Assert.Equal(template, _spawner.stageIndex);
        Assert.Empty(requests); // the layout is created on a later frame

        Host.Frame(1f / 60);
        var levelScene = SceneManager.GetSceneAt(1);
        var stage = Assert.Single(levelScene.RootObjects);
        Assert.Equal("stage " + template, stage.Name);
        Assert.Equal([GameplayStates.Start], requests);
    }
}
