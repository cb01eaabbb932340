/*
 * Checks the static event channels: the order of handlers, raising without handlers, changes
 * during a raise, and how payloads are passed on. The scene load channel also stores the last
 * request, and InvokeRestart raises it again for whoever is subscribed by then. Handlers and the
 * stored request are static, so they outlive the object that set them until StaticState.ResetAll
 * clears them, which the last test confirms.
 */
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;

namespace Stagehands.Game.Tests.Core;

public sealed class EventChannelTests : TestHost
{
    private readonly List<string> _calls = [];

    private void A(bool v) => _calls.Add("A" + v);
    private void B(bool v) => _calls.Add("B" + v);

    [Fact]
    public void Channel_raise_does_nothing_without_handlers()
    {
        LoadingCanvasRequestEventChannel.InvokeEvent(true);
        SceneLoadRequestEventChannel.InvokeRestart();
        BeforeSceneLoadEventChannel.InvokeEvent();
        ParticleRequestEventChannel.RequestParticle(new ParticleRequest(ParticleType.Hit, Vec3.Zero));
        // The restart above had neither a handler nor a stored request, and it must not leave a
        // request behind.
        Assert.False(SceneLoadRequestEventChannel.HasLastLoaded);
    }

    [Fact]
    public void Channel_calls_handlers_in_order_once_per_registration()
    {
        LoadingCanvasRequestEventChannel.OnInvoke += A;
        LoadingCanvasRequestEventChannel.OnInvoke += B;
        LoadingCanvasRequestEventChannel.OnInvoke += A;
        LoadingCanvasRequestEventChannel.InvokeEvent(true);
        Assert.Equal(["ATrue", "BTrue", "ATrue"], _calls);

        // One unsubscribe removes the last registration only.
        _calls.Clear();
        LoadingCanvasRequestEventChannel.OnInvoke -= A;
        LoadingCanvasRequestEventChannel.InvokeEvent(false);
        Assert.Equal(["AFalse", "BFalse"], _calls);

        // Removing a handler that is not registered does nothing.
        _calls.Clear();
        LoadingCanvasRequestEventChannel.OnInvoke -= A;
        // One A was still registered, and the line above took it; this second removal is the one
        // that finds nothing.
        LoadingCanvasRequestEventChannel.OnInvoke -= A;
        LoadingCanvasRequestEventChannel.InvokeEvent(true);
        Assert.Equal(["BTrue"], _calls);
    }

    [Fact]
    public void Channel_changes_during_a_raise_take_effect_on_the_next_raise()
    {
        void SelfRemoving(bool v)
        {
            _calls.Add("self" + v);
            // Delegates are immutable, so both changes build a new handler list while the raise
            // under way goes on with the old one. A is therefore missing from the first raise, and
            // in the second it runs after B because it was added last.
            LoadingCanvasRequestEventChannel.OnInvoke -= SelfRemoving;
            LoadingCanvasRequestEventChannel.OnInvoke += A;
        }
        LoadingCanvasRequestEventChannel.OnInvoke += SelfRemoving;
        LoadingCanvasRequestEventChannel.OnInvoke += B;

        LoadingCanvasRequestEventChannel.InvokeEvent(true);
        Assert.Equal(["selfTrue", "BTrue"], _calls);

        _calls.Clear();
        LoadingCanvasRequestEventChannel.InvokeEvent(false);
        Assert.Equal(["BFalse", "AFalse"], _calls);
    }

    [Fact]
    public void SceneLoadRequest_remembers_a_request_made_without_handlers_and_replays_the_same_record()
    {
        var sld = new SceneLoadData { SceneToLoad = new AssetReference("level"), unloadCurrent = false, activateLoadingCanvas = true };
        // Nobody is subscribed yet, so this raise reaches no one, but the request is stored. That
        // is why the list below ends with two entries, one for each restart, and not three.
        SceneLoadRequestEventChannel.InvokeEvent(sld);
        Assert.True(SceneLoadRequestEventChannel.HasLastLoaded);

        var received = new List<SceneLoadData>();
        SceneLoadRequestEventChannel.OnInvoke += received.Add;
        SceneLoadRequestEventChannel.InvokeRestart();
        SceneLoadRequestEventChannel.InvokeRestart();

        Assert.Equal(2, received.Count);
        // Same compares references: both restarts hand out the very object that was requested, so
        // its flags come back as they were set and not as defaults.
        Assert.All(received, r => Assert.Same(sld, r));
        Assert.False(received[0].unloadCurrent);
        Assert.True(received[0].activateLoadingCanvas);
        Assert.Same(sld, SceneLoadRequestEventChannel.LastRequestedSceneLoadData);
    }

    [Fact]
    public void SceneLoadRequest_restart_before_any_request_calls_nobody()
    {
        int calls = 0;
        // A handler is in place, so a restart that raised the event with a null request would be
        // counted here.
        SceneLoadRequestEventChannel.OnInvoke += _ => calls++;
        SceneLoadRequestEventChannel.InvokeRestart();
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Channel_value_payload_changes_in_a_handler_are_not_seen_by_later_handlers()
    {
        var seen = new List<Vec3>();
        // The request is passed by value, so this handler changes its own copy. It records (1, 1,
        // 1), while the next handler and the caller still see (2, 3, 4).
        ParticleRequestEventChannel.OnRequested += r => { r.Position = Vec3.One; seen.Add(r.Position); };
        ParticleRequestEventChannel.OnRequested += r => seen.Add(r.Position);
        var request = new ParticleRequest(ParticleType.Merge, new Vec3(2, 3, 4));
        ParticleRequestEventChannel.RequestParticle(request);
        Assert.Equal([Vec3.One, new Vec3(2, 3, 4)], seen);
        Assert.Equal(new Vec3(2, 3, 4), request.Position);
    }

    [Fact]
    public void A_reset_clears_channel_handlers_and_the_remembered_request()
    {
        LoadingCanvasRequestEventChannel.OnInvoke += A;
        SceneLoadRequestEventChannel.InvokeEvent(new SceneLoadData());
        StaticState.ResetAll();
        LoadingCanvasRequestEventChannel.InvokeEvent(true);
        Assert.Empty(_calls);
        Assert.False(SceneLoadRequestEventChannel.HasLastLoaded);
        Assert.Null(SceneLoadRequestEventChannel.LastRequestedSceneLoadData);
    }
}
