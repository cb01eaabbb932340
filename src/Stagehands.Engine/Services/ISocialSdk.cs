namespace Stagehands.Engine.Services;

/// <summary>The social SDK the game starts at boot.</summary>
public interface ISocialSdk
{
    /// <summary>True once initialisation has succeeded.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts initialisation; <paramref name="onInitComplete"/> is called when it ends, successfully or not.</summary>
    void Init(Action onInitComplete, Action<bool> onHide);

    /// <summary>Reports an app activation.</summary>
    void ActivateApp();

    /// <summary>Enables or disables advertiser tracking.</summary>
    void SetAdvertiserTrackingEnabled(bool enabled);

    /// <summary>Enables or disables automatic app-event logging.</summary>
    void SetAutoLogAppEventsEnabled(bool enabled);
}
