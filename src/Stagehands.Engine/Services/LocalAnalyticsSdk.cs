using Stagehands.Engine.Core;

namespace Stagehands.Engine.Services;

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
