using Stagehands.Engine.Core;

namespace Stagehands.Engine.Services;

/// <summary>The current host's key-value store.</summary>
public static class Prefs
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="fallback"/> when absent.</summary>
    public static int GetInt(string key, int fallback = 0) => EngineHost.Current.Store.GetInt(key, fallback);

    /// <summary>Stores a value at once.</summary>
    public static void SetInt(string key, int value) => EngineHost.Current.Store.SetInt(key, value);

    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => EngineHost.Current.Store.HasKey(key);
}
