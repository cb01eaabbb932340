using Stagehands.Game.Core.Channels;

namespace Stagehands.Game.Scenes;

/// <summary>
/// Loads requested scenes additively (unloading the one it loaded last first, when asked) and announces them.
/// A request that arrives while a load or unload it started is still under way is dropped, so a double click
/// on a restart button cannot load the level scene twice.
/// </summary>
public class SceneLoader : Behaviour
{
    private SceneInstance _lastLoadedScene;
    private bool _loading;
    private AsyncOperation? _unloading;
    private Action<AsyncOperation<SceneInstance>>? _onLoaded;

    /// <summary>True while a load or unload started by this loader has not completed.</summary>
    internal bool IsBusy => _loading || (_unloading != null && !_unloading.IsDone);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _onLoaded = OnLoadCompleted;
        SceneLoadRequestEventChannel.OnInvoke += LoadScene;
        UnloadCurrentSceneRequestEventChannel.OnInvoke += UnloadScene;
    }

    /// <summary>Handles a scene load request.</summary>
    protected void LoadScene(SceneLoadData request)
    {
        if (IsBusy)
        {
            Log.Info($"Scene request for '{request.SceneToLoad}' dropped: a scene load is still under way");
            return;
        }
        _loading = true;
        StartRoutine(LoadSceneWithDelay(request.SceneToLoad, request.unloadCurrent, request.activateLoadingCanvas));
    }

    /// <summary>The load routine of one request.</summary>
    protected async RoutineTask LoadSceneWithDelay(AssetReference reference, bool unloadCurrent, bool activateLoadingCanvas)
    {
        BeforeSceneLoadEventChannel.InvokeEvent();
        if (activateLoadingCanvas) LoadingCanvasRequestEventChannel.InvokeEvent(true);
        if (_lastLoadedScene.Name.Length > 0 && unloadCurrent)
        {
            var unload = SceneManager.UnloadSceneAsync(_lastLoadedScene);
            while (!unload.IsDone) await Wait.Frame;
        }
        var load = SceneManager.LoadSceneAsync(reference, LoadSceneMode.Additive, activateOnLoad: true, priority: 100);
        load.Completed += _onLoaded!;
    }

    /// <summary>Handles an unload request: unloads the scene loaded last without waiting.</summary>
    protected void UnloadScene()
    {
        if (IsBusy)
        {
            Log.Info("Unload request dropped: a scene load is still under way");
            return;
        }
        _unloading = SceneManager.UnloadSceneAsync(_lastLoadedScene);
    }

    private void OnLoadCompleted(AsyncOperation<SceneInstance> operation)
    {
        _lastLoadedScene = operation.Result;
        _loading = false;
        var scene = _lastLoadedScene.Scene;
        if (scene != null)
        {
            SceneLoadedEventChannel.InvokeEvent(scene);
            SceneManager.SetActiveScene(scene);
        }
        Application.CollectGarbage();
        SceneManager.UnloadUnusedAssets();
    }
}
