namespace Stagehands.Engine.Services;

/// <summary>A store that lives in memory only (tests, or a data folder that cannot be written).</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    /// <summary>
    /// False (a fresh store of a lab or a test run) unless set: a test then plays with it as with an installation's
    /// saved progress.
    /// </summary>
    public bool IsSavedProgress { get; init; }

    private readonly Dictionary<string, int> _values = [];

    /// <inheritdoc />
    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    /// <inheritdoc />
    public void SetInt(string key, int value) => _values[key] = value;

    /// <inheritdoc />
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc />
    public void DeleteAllExcept(IReadOnlyCollection<string> keep)
    {
        foreach (var key in _values.Keys.Where(k => !keep.Contains(k)).ToList()) _values.Remove(key);
    }
}
