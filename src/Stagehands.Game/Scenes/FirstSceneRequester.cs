using Stagehands.Game.Core.Channels;

namespace Stagehands.Game.Scenes;

/// <summary>On its first frame, asks for the level scene (remembered for restarts) unless two scenes are loaded already.</summary>
public class FirstSceneRequester : Behaviour
{
    /// <summary>The level scene (configured).</summary>
    public AssetReference sceneReference;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Application.TargetFrameRate = 60;
        if (SceneManager.SceneCount != 2)
        {
            SceneLoadRequestEventChannel.InvokeEvent(new SceneLoadData
            {
                SceneToLoad = sceneReference,
                unloadCurrent = true,
                activateLoadingCanvas = true,
            });
        }
        GameObject.Destroy(GameObject);
    }
}
