namespace Stagehands.Game.Core.Channels;

/// <summary>Scene load requests; remembers the last one so that a restart can replay it.</summary>
public static class SceneLoadRequestEventChannel
{
    /// <summary>A scene should be loaded.</summary>
    public static event Action<SceneLoadData>? OnInvoke;

    /// <summary>True once a request has been made through <see cref="InvokeEvent"/>.</summary>
    public static bool HasLastLoaded { get; private set; }

    /// <summary>The record of the last request made through <see cref="InvokeEvent"/>.</summary>
    public static SceneLoadData? LastRequestedSceneLoadData { get; private set; }

    /// <summary>Remembers the request (even with nobody listening) and raises it.</summary>
    public static void InvokeEvent(SceneLoadData sld)
    {
        HasLastLoaded = true;
        LastRequestedSceneLoadData = sld;
        OnInvoke?.Invoke(sld);
    }

    /// <summary>Raises the remembered request again, unchanged; does nothing before the first request.</summary>
    public static void InvokeRestart()
    {
        if (!HasLastLoaded || LastRequestedSceneLoadData == null) return;
        OnInvoke?.Invoke(LastRequestedSceneLoadData);
    }

    static SceneLoadRequestEventChannel() => StaticState.Register(Reset);

    internal static void Reset()
    {
        OnInvoke = null;
        HasLastLoaded = false;
        LastRequestedSceneLoadData = null;
    }
}
