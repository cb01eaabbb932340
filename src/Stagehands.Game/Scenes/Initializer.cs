namespace Stagehands.Game.Scenes;

/// <summary>
/// Boot: replaces the boot scene with the first scene and starts the SDKs. Its object must survive the
/// single load it starts (it carries <see cref="KeepAcrossLoads"/>), because the social SDK calls back into it.
/// </summary>
public class Initializer : Behaviour
{
    /// <summary>The first scene (configured).</summary>
    public AssetReference assetReference;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneManager.LoadSceneAsync(assetReference, LoadSceneMode.Single, activateOnLoad: true, priority: 100);
        InitSocialSdk();
        Sdks.Analytics.Initialize();
    }

    /// <summary>Activates the social SDK, initialising it first when needed.</summary>
    protected void InitSocialSdk()
    {
        if (Sdks.Social.IsInitialized)
        {
            Sdks.Social.ActivateApp();
            return;
        }
        Sdks.Social.Init(SocialSdkInitCallback, OnHideUnity);
    }

    /// <summary>Called by the social SDK when its initialisation ends.</summary>
    protected void SocialSdkInitCallback()
    {
        if (Sdks.Social.IsInitialized) Sdks.Social.ActivateApp();
        else Log.Info("Failed to initialise the social SDK");
        Sdks.Social.SetAdvertiserTrackingEnabled(true);
        Sdks.Social.SetAutoLogAppEventsEnabled(true);
        Invoke(RegisterAppForNetworkAttribution, 1f);
    }

    // Attribution registration is not wanted in this game; the call stays for the boot order.
    private void RegisterAppForNetworkAttribution()
    {
    }

    private static void OnHideUnity(bool isGameShown) => _ = isGameShown;
}
