/*
 * Checks the small components that set up the game at start: the request for the first scene,
 * camera framing, canvas scaling, frame rate, and an object that outlives a scene change. The
 * setters act as soon as they are added, so their tests prepare the screen, camera or scaler first
 * and assert without running a frame. The requester and the scene loads need frames to take
 * effect.
 */
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Scenes;

namespace Stagehands.Game.Tests.Scenes;

public sealed class BootComponentTests : TestHost
{
    private static readonly AssetReference Level = new("test/level");

    [Fact]
    public void FirstSceneRequester_requests_the_level_scene_once_and_removes_itself()
    {
        // Starts at a different rate, so the 60 read later can only have been set during the test.
        Host.TargetFrameRate = 30;
        var go = new GameObject("requester");
        go.AddComponent<FirstSceneRequester>().sceneReference = Level;
        var received = new List<SceneLoadData>();
        SceneLoadRequestEventChannel.OnInvoke += received.Add;
        Host.Frames(2);

        var request = Assert.Single(received);
        Assert.Equal(Level, request.SceneToLoad);
        Assert.True(request.unloadCurrent);
        Assert.True(request.activateLoadingCanvas);
        // The channel keeps the request itself, not a copy, as its last one.
        Assert.Same(request, SceneLoadRequestEventChannel.LastRequestedSceneLoadData);
        Assert.Equal(60, Host.TargetFrameRate);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void FirstSceneRequester_makes_no_request_with_two_scenes_loaded()
    {
        Host.Content.RegisterScene(Level, () => { });
        SceneManager.LoadSceneAsync(Level, LoadSceneMode.Additive);
        Host.Frame(1f / 60);
        // The host's starting scene counts as the first, the additive one as the second.
        Assert.Equal(2, SceneManager.SceneCount);

        new GameObject("requester").AddComponent<FirstSceneRequester>().sceneReference = Level;
        Host.Frames(2);
        // The extra scene was loaded through the scene manager, not the channel, so a remembered
        // request could only come from the requester.
        Assert.False(SceneLoadRequestEventChannel.HasLastLoaded);
    }

    /// <summary>
    /// The switch lies between the ratios 0.6 and 0.61: 600 by 1000 keeps size 16.5 and its place,
    /// while 610 by 1000 gets 14.5 and is moved.
    /// </summary>
    [Theory]
    [InlineData(600, 1000, 16.5f, false)]
    [InlineData(610, 1000, 14.5f, true)]
    [InlineData(540, 960, 16.5f, false)]
    [InlineData(1000, 1000, 14.5f, true)]
    public void CameraSizeSetter_frames_by_aspect_ratio(int width, int height, float size, bool moved)
    {
        Screen.Resize(width, height);
        var go = new GameObject("camera");
        go.Transform.Position = new Vec3(1, 2, -30);
        var camera = go.AddComponent<Camera>();
        go.AddComponent<CameraSizeSetter>();
        Assert.Equal(size, camera.OrthographicSize);
        // A move replaces x and y but keeps the camera's own depth of -30.
        Assert.Equal(moved ? new Vec3(14.06f, 28f, -30f) : new Vec3(1, 2, -30), go.Transform.Position);
    }

    [Fact]
    public void CanvasScaleHandler_matches_height_and_RenderingSetter_sets_60_fps()
    {
        Host.TargetFrameRate = 30;
        var go = new GameObject("canvas");
        var scaler = go.AddComponent<CanvasScaler>();
        go.AddComponent<CanvasScaleHandler>();
        go.AddComponent<RenderingSetter>();
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Equal(60, Host.TargetFrameRate);
    }

    [Fact]
    public void KeepAcrossLoads_keeps_its_object_through_a_single_load_and_removes_itself()
    {
        Host.Content.RegisterScene(Level, () => { });
        var keeper = new GameObject("keeper");
        keeper.AddComponent<KeepAcrossLoads>();
        var other = new GameObject("other");
        SceneManager.LoadSceneAsync(Level, LoadSceneMode.Single);
        Host.Frames(2);
        Assert.True(other.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        // Only the component goes; its object stays alive after the load.
        Assert.Null(keeper.GetComponent<KeepAcrossLoads>());
    }
}
