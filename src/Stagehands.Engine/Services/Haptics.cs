using Stagehands.Engine.Core;

namespace Stagehands.Engine.Services;

/// <summary>Haptic feedback. On the desktop a pulse becomes a small nudge of the view.</summary>
public static class Haptics
{
    /// <summary>A light impact pulse.</summary>
    public static void LightImpact()
    {
        var host = EngineHost.Current;
        host.LightImpactCount++;
        host.RaiseLightImpact();
    }

    /// <summary>Number of light pulses given on the current host.</summary>
    public static int LightImpactCount => EngineHost.Current.LightImpactCount;
}
