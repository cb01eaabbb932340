/*
 * Exercises the file-backed key-value store against real files in a temporary folder: round trips,
 * damaged or unreadable saves, and writes that fail. The test framework builds a new instance for
 * each test, so each starts with its own folder and an empty warning list. The constructor hooks
 * the static log and OnLog gathers its warnings, and Dispose has to undo this because the log
 * outlives the test. Most tests open a second store on the same folder to learn what reached the
 * disk, then count the warnings to show that trouble is reported once and not at each later call.
 */
namespace Stagehands.Engine.Tests.Services;

public sealed class FileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// Filled by OnLog while a test runs. Tests compare the exact count, so a repeated warning
    /// fails them just as a missing one does.
    /// </summary>
    private readonly List<string> _warnings = [];
    private readonly TempFolder _folder = new();

    public FileKeyValueStoreTests()
    {
        Log.ToStandardError = false;
        Log.Written += OnLog;
    }

    public void Dispose()
    {
        // The event is static: left subscribed, this instance would stay reachable and go on
        // collecting the warnings of later tests.
        Log.Written -= OnLog;
        Log.ToStandardError = true;
        _folder.Dispose();
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) _warnings.Add(message);
    }

    [Fact]
    public void Values_survive_a_new_store_on_the_same_folder()
    {
        var store = new FileKeyValueStore(_folder.Path);
        Assert.Equal(0, store.GetInt("Level"));
        // Asked after the read above, so it also shows that reading a missing key doesn't create
        // it.
        Assert.False(store.HasKey("Level"));
        store.SetInt("Level", 3);
        store.SetInt("FakeLevel", -2);
        store.SetInt("Level", 4);

        // Nothing is flushed or closed before this, so each SetInt must have written the file by
        // itself. The last value set for a key wins, here 4 over 3.
        var reopened = new FileKeyValueStore(_folder.Path);

        Assert.Equal(4, reopened.GetInt("Level"));
        Assert.Equal(-2, reopened.GetInt("FakeLevel"));
        Assert.Equal(7, reopened.GetInt("Missing", 7));
        Assert.Equal(["prefs.json"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName)); // no temporary file left
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_file_store_is_what_the_host_uses_for_its_data_folder()
    {
        // The first host is disposed before the second starts, so the 5 can only come back through
        // the data folder.
        using (var host = new EngineHost(new EngineOptions { DataDirectory = _folder.Path }))
            Prefs.SetInt("Level", 5);
        using (var host = new EngineHost(new EngineOptions { DataDirectory = _folder.Path }))
            Assert.Equal(5, Prefs.GetInt("Level"));
    }

    /// <summary>
    /// The cases are an empty file, JSON cut short, a number that isn't whole, one beyond
    /// int.MaxValue (2147483647), and two valid JSON texts whose root isn't an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"Level\": ")]
    [InlineData("{ \"Level\": 1.5 }")]
    [InlineData("{ \"Level\": 99999999999 }")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void A_broken_file_is_moved_aside_with_one_warning_and_defaults_are_used(string content)
    {
        var file = _folder.File("prefs.json");
        File.WriteAllText(file, content);

        var store = new FileKeyValueStore(_folder.Path);

        Assert.Equal(0, store.GetInt("Level"));
        var warning = Assert.Single(_warnings);
        Assert.Contains(file, warning);
        // The bytes are kept unchanged under the new name, and the old name is free again, which
        // lets the save below create a sound file.
        Assert.Equal(content, File.ReadAllText(file + ".corrupt"));
        Assert.False(File.Exists(file));

        store.SetInt("Level", 2); // the game goes on and saves again
        Assert.Equal(2, new FileKeyValueStore(_folder.Path).GetInt("Level"));
        Assert.Single(_warnings);
    }

    // What can sit where the save should be: each gives defaults and one warning naming the file, never a hang.
    public static TheoryData<string, string> UnreadableSaves => new()
    {
        { "pipe", "not a regular file" },
        { "folder", "not a regular file" },
        { "huge", "could not be read" },
        { "broken", "could not be read" },
    };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void An_unreadable_save_gives_defaults_and_one_warning_and_the_game_saves_again(string what, string warning)
    {
        var file = _folder.File("prefs.json");
        switch (what)
        {
            case "pipe": PathInfoTests.MakePipe(file); break;
            case "folder": Directory.CreateDirectory(file); break;
            // 2 << 20 is 2,097,152 spaces, so the file is a little over 2 MiB. Its level must not
            // be used: the test expects 0.
            case "huge": File.WriteAllText(file, "{ \"Level\": 3," + new string(' ', 2 << 20) + "}"); break;
            case "broken": File.WriteAllText(file, "{ \"Level\": "); break;
        }

        // Opening a pipe for reading can wait for ever for a writer, hence the time limit around
        // the constructor.
        var store = Within(TimeSpan.FromSeconds(20), () => new FileKeyValueStore(_folder.Path));

        Assert.Equal(0, store.GetInt("Level"));
        Assert.Contains(warning, Assert.Single(_warnings));
        Assert.Contains(file, _warnings[0]);
        if (what == "folder") return; // nothing may replace a folder
        store.SetInt("Level", 4);
        Assert.Equal(4, new FileKeyValueStore(_folder.Path).GetInt("Level"));
        Assert.Single(_warnings);
    }

    [Fact]
    public void Each_broken_save_is_kept_beside_the_earlier_ones()
    {
        var file = _folder.File("prefs.json");
        // Each round puts a new broken file under the same name. The later ones get the suffixes
        // .1 and .2, so an earlier copy is never overwritten.
        foreach (var text in new[] { "first", "second", "third" })
        {
            File.WriteAllText(file, text);
            // Constructing the store is enough to load the file and move it aside, so the instance
            // isn't needed.
            _ = new FileKeyValueStore(_folder.Path);
        }
        Assert.Equal("first", File.ReadAllText(file + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(file + ".corrupt.1"));
        Assert.Equal("third", File.ReadAllText(file + ".corrupt.2"));
        Assert.Equal(3, _warnings.Count);
    }

    [Fact]
    public void A_save_that_fails_warns_once_and_the_next_save_goes_through()
    {
        var store = new FileKeyValueStore(_folder.Path);
        // Another game on the folder has its own temporary file; ours is blocked for a moment (a folder in its way).
        File.WriteAllText(_folder.File("prefs.json.999999.tmp"), "{ \"Level\": 9 }");
        // The store's temporary file carries the process id. A folder of exactly this name makes
        // the write fail, so the test depends on that naming.
        string ours = _folder.File($"prefs.json.{Environment.ProcessId}.tmp");
        Directory.CreateDirectory(ours);

        store.SetInt("Level", 1);
        store.SetInt("Level", 2);
        // Two saves failed but only one warning came. The file itself doesn't exist yet, as a
        // failed save must not leave a partial one.
        Assert.Contains("cannot be saved", Assert.Single(_warnings));
        Assert.False(File.Exists(_folder.File("prefs.json")));

        // With the obstacle gone, the same store instance must recover without being reopened.
        Directory.Delete(ours);
        store.SetInt("Level", 3);
        Assert.Equal(3, new FileKeyValueStore(_folder.Path).GetInt("Level"));
        Assert.Single(_warnings);
        // The temporary file of the other process id is neither used as a save nor cleaned up.
        Assert.Equal("{ \"Level\": 9 }", File.ReadAllText(_folder.File("prefs.json.999999.tmp")));
    }

    [Fact]
    public void A_log_file_that_is_a_pipe_is_left_alone_with_one_warning()
    {
        PathInfoTests.MakePipe(_folder.File("stagehands.log"));
        // The new host starts the log afresh, listeners and all: its warning is read where it goes, standard error.
        var standardError = Console.Error;
        // Console.Error is shared by the whole process, so the writer is swapped in only for this
        // block and the old one restored in the finally.
        var written = new StringWriter();
        Console.SetError(written);
        try
        {
            using var host = Within(TimeSpan.FromSeconds(20), () => new EngineHost(new EngineOptions { DataDirectory = _folder.Path }));
            Log.Warning("written to standard error only");
            // No path means the log didn't attach to the pipe, while messages still reach standard
            // error.
            Assert.Null(Log.FilePath);
        }
        finally
        {
            Console.SetError(standardError);
        }
        Assert.StartsWith("warning: The log", written.ToString(), StringComparison.Ordinal);
        Assert.Contains("stagehands.log", written.ToString(), StringComparison.Ordinal);
        Assert.Contains("written to standard error only", written.ToString(), StringComparison.Ordinal);
    }

    // Opening must not block; on a thread of its own, a hang fails the test instead of stalling the run.
    private static T Within<T>(TimeSpan limit, Func<T> open) where T : class
    {
        T? opened = null;
        // A background thread doesn't keep the process alive, so an open that never returns can't
        // hold up the end of the run either.
        var opener = new Thread(() => opened = open()) { IsBackground = true };
        opener.Start();
        Assert.True(opener.Join(limit), "opening blocked");
        // Join returned true, so the thread has ended and its assignment is visible here.
        return opened!;
    }

    [Fact]
    public void A_write_cut_short_leaves_the_old_value()
    {
        var store = new FileKeyValueStore(_folder.Path);
        store.SetInt("Level", 1);
        // What a kill in the middle of a write leaves behind: a half-written temporary file next to the old one.
        File.WriteAllText(_folder.File("prefs.json.tmp"), "{ \"Level\": 2");

        // The stray file must be ignored: the level stays 1, not the 2 in the half-written text,
        // and no warning is due.
        var reopened = new FileKeyValueStore(_folder.Path);

        Assert.Equal(1, reopened.GetInt("Level"));
        Assert.Empty(_warnings);
        reopened.SetInt("Level", 2);
        Assert.Equal(2, new FileKeyValueStore(_folder.Path).GetInt("Level"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_one_warning_and_keeps_values_in_memory()
    {
        // A path below a regular file can never be created, whoever runs the test.
        File.WriteAllText(_folder.File("not-a-folder"), "");
        var folder = Path.Combine(_folder.File("not-a-folder"), "data");
        // One warning is allowed for the constructor and the three saves together, while reads are
        // answered from memory with the latest values.
        var store = new FileKeyValueStore(folder);

        store.SetInt("Level", 1);
        store.SetInt("Level", 2);
        store.SetInt("FakeLevel", 3);

        Assert.Equal(2, store.GetInt("Level"));
        Assert.Equal(3, store.GetInt("FakeLevel"));
        var warning = Assert.Single(_warnings);
        Assert.Contains(folder, warning);
    }

    [Fact]
    public void The_memory_store_starts_empty_and_keeps_what_it_is_given()
    {
        var store = new MemoryKeyValueStore();
        Assert.Equal(-1, store.GetInt("Level", -1));
        store.SetInt("Level", 8);
        Assert.True(store.HasKey("Level"));
        Assert.Equal(8, store.GetInt("Level"));
    }
}
