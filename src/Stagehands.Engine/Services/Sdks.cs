using Stagehands.Engine.Core;

namespace Stagehands.Engine.Services;

/// <summary>The analytics SDK the game starts at boot.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Starts the SDK.</summary>
    void Initialize();
}

/// <summary>The social SDK the game starts at boot.</summary>
public interface ISocialSdk
{
    /// <summary>True once initialisation has succeeded.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts initialisation; <paramref name="onInitComplete"/> is called when it ends, successfully or not.</summary>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    /// <summary>Reports an app activation.</summary>
    void ActivateApp();

    /// <summary>Enables or disables advertiser tracking.</summary>
    void SetAdvertiserTrackingEnabled(bool enabled);

    /// <summary>Enables or disables automatic app-event logging.</summary>
    void SetAutoLogAppEventsEnabled(bool enabled);
}

/// <summary>
/// A local analytics SDK that records its calls and finishes starting on a later frame;
/// set <see cref="FailInit"/> to make the start fail.
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk
{
    /// <summary>When true, starting ends without success.</summary>
    public bool FailInit { get; set; }

    /// <summary>True once a start has succeeded (on the frame after <see cref="Initialize"/>).</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>How many times <see cref="Initialize"/> was called.</summary>
    public int InitializeCalls { get; private set; }

    /// <inheritdoc />
    public void Initialize()
    {
        InitializeCalls++;
        EngineHost.Current.InvokeLater(null, () => IsInitialized = !FailInit, 0f);
    }
}

/// <summary>
/// A local social SDK that records its calls and completes initialisation on a later frame;
/// set <see cref="FailInit"/> to make initialisation fail.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    /// <summary>When true, initialisation ends without success.</summary>
    public bool FailInit { get; set; }

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <summary>Every call made, in order, by name ("Init", "ActivateApp", "AdvertiserTracking:True", ...).</summary>
    public List<string> Calls { get; } = [];

    /// <inheritdoc />
    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        Calls.Add("Init");
        var host = EngineHost.Current;
        host.InvokeLater(null, () =>
        {
            IsInitialized = !FailInit;
            onInitComplete();
        }, 0f);
    }

    /// <inheritdoc />
    public void ActivateApp() => Calls.Add("ActivateApp");

    /// <inheritdoc />
    public void SetAdvertiserTrackingEnabled(bool enabled) => Calls.Add($"AdvertiserTracking:{enabled}");

    /// <inheritdoc />
    public void SetAutoLogAppEventsEnabled(bool enabled) => Calls.Add($"AutoLogAppEvents:{enabled}");
}

/// <summary>The current host's SDKs.</summary>
public static class Sdks
{
    /// <summary>The analytics SDK.</summary>
    public static IAnalyticsSdk Analytics => EngineHost.Current.Analytics;

    /// <summary>The social SDK.</summary>
    public static ISocialSdk Social => EngineHost.Current.Social;
}
