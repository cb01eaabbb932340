using System.Text.Json;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.Services;

/// <summary>
/// Integers kept in <c>prefs.json</c> in a data folder. Every write replaces the file atomically (a temporary file of
/// this process, flushed to disk, renamed over it), so a kill at any moment leaves the old or the new file, and two
/// games on one folder never write into the same temporary file; the temporary files of games that were killed are
/// removed once those games are gone. Only a regular file is read: a folder, a pipe or a device there gives one
/// warning and defaults (opening a pipe would wait for ever). A file that is there but cannot be read (permission
/// denied, a disk error) is not broken: one warning, defaults, and the file is left as it is and never saved over
/// in this run. A file that is too big or does not parse is moved aside to the first free name of
/// <c>prefs.json.corrupt</c>, <c>prefs.json.corrupt.1</c>, … with one warning, and defaults are used. A save that
/// fails warns once and is tried again at the next save; the values stay in memory meanwhile.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    // A save file is a handful of numbers; anything this big is not one.
    private const long MaxFileBytes = 1 << 20;
    private const int MaxQuarantinedCopies = 1000;

    private static readonly JsonSerializerOptions s_writeOptions = new() { WriteIndented = true };
    private readonly Dictionary<string, int> _values = [];
    private readonly string _temporaryPath;
    private bool _lastSaveFailed;

    // The file is there but could not be read: saving would put defaults over progress that may still be in it.
    private bool _keepsFileAsItIs;

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>.</summary>
    public FileKeyValueStore(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        _temporaryPath = TemporaryFile.PathFor(folder, FileName);
        Load();
        if (!_keepsFileAsItIs) TemporaryFile.RemoveLeftovers(folder, FileName);
    }

    /// <summary>The data folder.</summary>
    public string Folder { get; }

    /// <summary>The file holding the values.</summary>
    public string FilePath { get; }

    /// <summary>Always true: the data folder's file is the installation's saved progress.</summary>
    public bool IsSavedProgress => true;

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

    /// <inheritdoc />
    public void DeleteAllExcept(IReadOnlyCollection<string> keep)
    {
        foreach (var key in _values.Keys.Where(k => !keep.Contains(k)).ToList()) _values.Remove(key);
        Save();
    }

    private void Load()
    {
        var read = RegularFile.ReadText(FilePath, MaxFileBytes);
        switch (read.Failure)
        {
            case ReadFailure.Missing:
                return;
            case ReadFailure.NotRegular:
                Log.Warning($"Saved progress in {FilePath} is not a regular file (a folder, a pipe or a device); defaults are used.");
                return;
            case ReadFailure.Denied:
            case ReadFailure.Failed:
                _keepsFileAsItIs = true;
                Log.Warning($"Saved progress in {FilePath} cannot be read ({read.Reason}); it is left as it is, defaults are used, and this run's progress is not saved.");
                return;
            case ReadFailure.TooBig:
                Quarantine(read.Reason);
                return;
        }
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(read.Text!)
                ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in parsed) _values[k] = v;
        }
        catch (JsonException e)
        {
            _values.Clear();
            Quarantine(e.Message);
        }
    }

    private void Quarantine(string why)
    {
        string? aside = MoveAside();
        Log.Warning(aside != null
            ? $"Saved progress in {FilePath} could not be read ({why}); it was moved to {aside} and defaults are used."
            : $"Saved progress in {FilePath} could not be read ({why}) nor moved aside; defaults are used.");
    }

    // The broken file goes to the first free quarantine name, so earlier broken copies are kept; null when it cannot.
    private string? MoveAside()
    {
        for (int i = 0; i < MaxQuarantinedCopies; i++)
        {
            string aside = FilePath + ".corrupt" + (i == 0 ? "" : "." + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Looked at as it is: a dangling link is there too, and is not moved over.
            if (PathInfo.EntryOf(aside).Kind != PathKind.Missing) continue;
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (PathInfo.EntryOf(aside).Kind != PathKind.Missing)
            {
                // Taken meanwhile (another game on this folder): try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private void Save()
    {
        if (_keepsFileAsItIs) return;
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, s_writeOptions);
            // Left over from a save of ours that was cut short (or from a game that had our process id); never
            // opened, since CreateNew refuses anything that is there.
            if (PathInfo.KindOf(_temporaryPath) == PathKind.File) File.Delete(_temporaryPath);
            using (var fs = new FileStream(_temporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(_temporaryPath, FilePath, overwrite: true);
            if (_lastSaveFailed) Log.Info($"Progress is saved in {Folder} again.");
            _lastSaveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(_temporaryPath);
            if (!_lastSaveFailed) Log.Warning($"Progress cannot be saved in {Folder} ({e.Message}); it is kept in memory and saved again at the next change.");
            _lastSaveFailed = true;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (PathInfo.KindOf(path) == PathKind.File) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do; the next save starts by deleting it again.
        }
    }
}
