using Stagehands.Engine.Core;

namespace Stagehands.Engine.Services;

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
    public void Init(Action onInitComplete, Action<bool> onHide)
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
