using Stagehands.Game.Content;
using Stagehands.Game.Core;

namespace Stagehands.Game.Tests.Content;

public sealed class BootTests : IDisposable
{
    private EngineHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        GameStatics.ResetAll();
    }

    private EngineHost Boot(IKeyValueStore? store = null)
    {
        _host = GameHost.Create(new GameOptions { Store = store ?? new MemoryKeyValueStore() });
        return _host;
    }

    [Fact]
    public void Boot_loads_first_scene_then_level_scene_and_the_stage_of_the_stored_level()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Level", 7);
        var host = Boot(store);
        var states = new List<GameplayStates>();
        GameplayStateChangeEventChannel.OnStateChange += states.Add;
        host.Frames(30);

        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal(ContentKeys.FirstScene.Key, SceneManager.GetSceneAt(0).Name);
        var level = SceneManager.GetSceneAt(1);
        Assert.Equal(ContentKeys.LevelScene.Key, level.Name);
        Assert.Same(level, SceneManager.GetActiveScene());

        // 5 layouts: level 7 uses the third.
        Assert.Contains(level.RootObjects, o => o.Name == "Layout 03");
        Assert.Equal(GameplayStates.Start, GameplayStateSetter.State);
        Assert.Contains(GameplayStates.Start, states);
        Assert.True(SceneLoadRequestEventChannel.HasLastLoaded);
    }
}
