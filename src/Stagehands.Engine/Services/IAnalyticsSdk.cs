namespace Stagehands.Engine.Services;

/// <summary>The analytics SDK the game starts at boot.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Starts the SDK.</summary>
    void Initialize();
}
