using Stagehands.Engine.Core;

namespace Stagehands.Engine.Services;

/// <summary>The current host's SDKs.</summary>
public static class Sdks
{
    /// <summary>The analytics SDK.</summary>
    public static IAnalyticsSdk Analytics => EngineHost.Current.Analytics;

    /// <summary>The social SDK.</summary>
    public static ISocialSdk Social => EngineHost.Current.Social;
}
