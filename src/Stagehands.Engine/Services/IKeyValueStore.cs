namespace Stagehands.Engine.Services;

/// <summary>A persistent store of named 32-bit integers.</summary>
public interface IKeyValueStore
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="fallback"/> when absent.</summary>
    int GetInt(string key, int fallback = 0);

    /// <summary>Stores a value; it is persisted at once.</summary>
    void SetInt(string key, int value);

    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Forgets every value but those under <paramref name="keep"/>; persisted at once.</summary>
    void DeleteAllExcept(IReadOnlyCollection<string> keep);

    /// <summary>
    /// True when the values are an installation's saved progress, kept from one run to the next; false for a store
    /// that starts empty with each run (a lab's, a test's).
    /// </summary>
    bool IsSavedProgress => false;
}
