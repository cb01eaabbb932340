using System.Text.Json;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.Services;

/// <summary>
/// Integers kept in <c>prefs.json</c> in a data folder. Every write replaces the file atomically
/// (temporary file, flush to disk, rename), so a kill at any moment leaves the old or the new file.
/// A file that cannot be read or parsed is moved aside to <c>prefs.json.corrupt</c> with one warning,
/// and defaults are used; a folder that cannot be written gives one warning and values stay in memory.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private static readonly JsonSerializerOptions s_writeOptions = new() { WriteIndented = true };
    private readonly Dictionary<string, int> _values = [];
    private bool _writable = true;

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>.</summary>
    public FileKeyValueStore(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>The data folder.</summary>
    public string Folder { get; }

    /// <summary>The file holding the values.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    /// <inheritdoc />
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath);
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(text)
                ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in parsed) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            string aside = FilePath + ".corrupt";
            try
            {
                File.Move(FilePath, aside, overwrite: true);
                Log.Warning($"Saved progress in {FilePath} could not be read ({e.Message}); it was moved to {aside} and defaults are used.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Saved progress in {FilePath} could not be read ({e.Message}) nor moved aside; defaults are used.");
            }
            _values.Clear();
        }
    }

    private void Save()
    {
        if (!_writable) return;
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, s_writeOptions);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            Log.Warning($"Progress cannot be saved in {Folder} ({e.Message}); it is kept in memory for this run.");
        }
    }
}
