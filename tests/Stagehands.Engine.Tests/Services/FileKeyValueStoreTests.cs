/*
 * Checks the stores that keep the game's integer settings, above all that a damaged, blocked or
 * unreadable prefs.json never stops the game. Most tests put something in the store's folder, open
 * a FileKeyValueStore there, and then open a second one, since only a fresh store shows what
 * reached the disk. Problems are reported as log warnings, which the class collects through the
 * static Log.Written event. Log and Console.Error are shared by the whole process, so whatever a
 * test changes on them has to be put back. Several tests need Unix tools and file modes.
 */
using System.Diagnostics;
using Stagehands.Fixtures;

namespace Stagehands.Engine.Tests.Services;

public sealed class FileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// Filled by OnLog with warnings alone. Tests count it exactly, because one problem should be
    /// reported once and not again at every save.
    /// </summary>
    private readonly List<string> _warnings = [];
    private readonly TempFolder _folder = new();

    public FileKeyValueStoreTests()
    {
        // xUnit makes a new instance for each test, so this runs before each one and Dispose after
        // it. Warnings provoked on purpose then reach the list but not standard error.
        Log.ToStandardError = false;
        Log.Written += OnLog;
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and go on
        // collecting the messages of later tests.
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
        // Reading a missing key gives the default and does not create the key.
        Assert.Equal(0, store.GetInt("Level"));
        Assert.False(store.HasKey("Level"));
        store.SetInt("Level", 3);
        store.SetInt("FakeLevel", -2);
        store.SetInt("Level", 4);

        var reopened = new FileKeyValueStore(_folder.Path);

        // The last value written wins, and a key that merely ends in another key's name stays
        // separate.
        Assert.Equal(4, reopened.GetInt("Level"));
        Assert.Equal(-2, reopened.GetInt("FakeLevel"));
        Assert.Equal(7, reopened.GetInt("Missing", 7));
        Assert.Equal(["prefs.json"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName)); // no temporary file left
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deleting_all_but_some_keys_forgets_the_others_for_good(bool onFile)
    {
        IKeyValueStore store = onFile ? new FileKeyValueStore(_folder.Path) : new MemoryKeyValueStore();
        store.SetInt("Level", 3);
        store.SetInt("SoundVolume", 30);
        store.SetInt("Hint", 1);

        // A key to keep that was never stored must not come into being through this call.
        store.DeleteAllExcept(["SoundVolume", "NeverStored"]);

        // The file store is opened again so that the deletion is read from disk; the memory store
        // has nothing to reopen and is checked directly.
        var seen = onFile ? new FileKeyValueStore(_folder.Path) : store;
        Assert.False(seen.HasKey("Level"));
        Assert.False(seen.HasKey("Hint"));
        Assert.False(seen.HasKey("NeverStored"));
        Assert.Equal(30, seen.GetInt("SoundVolume"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_file_store_is_what_the_host_uses_for_its_data_folder()
    {
        // Prefs takes no host, so it works on the one that is open. The first host is closed
        // before the second opens, which means the value can only have come through the folder.
        using (var host = new EngineHost(new EngineOptions { DataDirectory = _folder.Path }))
            Prefs.SetInt("Level", 5);
        using (var host = new EngineHost(new EngineOptions { DataDirectory = _folder.Path }))
            Assert.Equal(5, Prefs.GetInt("Level"));
    }

    /// <summary>
    /// Well-formed JSON can be broken here too: 1.5 is no integer, 99999999999 is above the largest
    /// int, 2147483647, and a list or null holds no keys.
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
        // The text is kept unchanged under the new name, and the old name is free again, so the
        // next save cannot destroy what might still be rescued by hand.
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
            // About two megabytes, almost all of it spaces. The level of 3 at its start must not
            // be used: the test expects the default, 0.
            case "huge": File.WriteAllText(file, "{ \"Level\": 3," + new string(' ', 2 << 20) + "}"); break;
            case "broken": File.WriteAllText(file, "{ \"Level\": "); break;
        }

        // Opening a pipe that nobody writes to waits without end, hence the time limit.
        var store = Within(TimeSpan.FromSeconds(20), () => new FileKeyValueStore(_folder.Path));

        Assert.Equal(0, store.GetInt("Level"));
        Assert.Contains(warning, Assert.Single(_warnings));
        Assert.Contains(file, _warnings[0]);
        if (what == "folder") return; // nothing may replace a folder
        // In the other three cases the save must leave a regular file under this name, since a new
        // store then reads 4 from it.
        store.SetInt("Level", 4);
        Assert.Equal(4, new FileKeyValueStore(_folder.Path).GetInt("Level"));
        Assert.Single(_warnings);
    }

    [Fact]
    public void Each_broken_save_is_kept_beside_the_earlier_ones()
    {
        var file = _folder.File("prefs.json");
        foreach (var text in new[] { "first", "second", "third" })
        {
            File.WriteAllText(file, text);
            // The constructor alone reads the file and moves it aside, so the store itself is not
            // needed. Each round finds the earlier names taken and uses the next: .corrupt,
            // .corrupt.1, .corrupt.2.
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
        // Another game on the folder (still running: pid 1 always is) has its own temporary file; ours is blocked
        // for a moment (a folder in its way).
        File.WriteAllText(_folder.File("prefs.json.1.tmp"), "{ \"Level\": 9 }");
        // The store writes to a temporary file named after its own process. This must be that
        // exact name, or the folder would block nothing and both saves would succeed.
        string ours = _folder.File($"prefs.json.{Environment.ProcessId}.tmp");
        Directory.CreateDirectory(ours);

        store.SetInt("Level", 1);
        store.SetInt("Level", 2);
        // Two saves failed but only the first one warned, and no prefs.json was made.
        Assert.Contains("cannot be saved", Assert.Single(_warnings));
        Assert.False(File.Exists(_folder.File("prefs.json")));

        Directory.Delete(ours);
        store.SetInt("Level", 3);
        Assert.Equal(3, new FileKeyValueStore(_folder.Path).GetInt("Level"));
        Assert.Single(_warnings);
        // The store opened just above has looked through the folder, and still the other game's
        // file is untouched.
        Assert.Equal("{ \"Level\": 9 }", File.ReadAllText(_folder.File("prefs.json.1.tmp")));
    }

    // What can sit where the log should be. Each is left as it is with one warning, and nothing is written through it:
    // not the broken save's warning, not a later message (a link to a file only root may read is the worst case).
    [Theory]
    [InlineData("pipe", "a pipe, a device or a socket")]
    [InlineData("link", "a symbolic link")]
    [InlineData("dangling link", "a symbolic link")]
    [InlineData("hard link", "a file with other names (a hard link)")]
    [InlineData("folder", "a folder")]
    public void A_log_that_is_not_a_regular_file_of_the_games_is_never_written_through(string what, string reason)
    {
        string log = _folder.File("stagehands.log");
        // A folder of its own for the link targets, so that anything written or created through a
        // link shows up there.
        using var elsewhere = new TempFolder();
        string secret = elsewhere.File("secret");
        File.WriteAllText(secret, "secret\n");
        switch (what)
        {
            case "pipe": PathInfoTests.MakePipe(log); break;
            case "link": File.CreateSymbolicLink(log, secret); break;
            // The target does not exist. Writing through this link would create it, and the final
            // listing of the folder would show a second file.
            case "dangling link": File.CreateSymbolicLink(log, elsewhere.File("made-through-the-link")); break;
            case "hard link": Run("ln", secret, log); break;
            case "folder": Directory.CreateDirectory(log); break;
        }
        // Makes the store warn while the host starts, so that there is a message at the moment the
        // log has just been refused.
        File.WriteAllText(_folder.File("prefs.json"), "{ \"Level\": ");

        // The new host starts the log afresh, listeners and all: its warnings are read where they go, standard error.
        string written = StandardErrorOf(() =>
        {
            using var host = Within(TimeSpan.FromSeconds(20), () => new EngineHost(new EngineOptions { DataDirectory = _folder.Path }));
            Log.Warning("written to standard error only");
            // No path means no log file is in use, so messages have standard error alone to go to.
            Assert.Null(Log.FilePath);
        });

        var lines = written.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The log's own warning has to come first, ahead of the one about the save.
        Assert.StartsWith($"warning: The log {log} is not a regular file of the game's ({reason})", lines[0], StringComparison.Ordinal);
        Assert.Equal(3, lines.Length); // the log's warning, the save's, the message
        Assert.EndsWith("written to standard error only", lines[2], StringComparison.Ordinal);
        Assert.Equal("secret\n", File.ReadAllText(secret));
        Assert.Equal(["secret"], Directory.GetFileSystemEntries(elsewhere.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_log_replaced_by_a_link_while_the_game_runs_is_not_written_through()
    {
        string log = _folder.File("stagehands.log");
        using var elsewhere = new TempFolder();
        string secret = elsewhere.File("secret");
        File.WriteAllText(secret, "secret\n");

        string written = StandardErrorOf(() =>
        {
            using var host = new EngineHost(new EngineOptions { DataDirectory = _folder.Path });
            // At this point the log is still a regular file; the swap comes between two messages,
            // so a check made only at the start would miss it.
            Log.Info("first");
            File.Delete(log);
            File.CreateSymbolicLink(log, secret);
            Log.Info("second");
            Log.Info("third");
        });

        // Covers both messages sent after the swap: neither the one that met the link nor the one
        // after it went through.
        Assert.Equal("secret\n", File.ReadAllText(secret));
        Assert.Contains($"warning: the log {log} is no longer written (a symbolic link).", written, StringComparison.Ordinal);
        // Logging goes on after the file is given up; the last message arrives on standard error.
        Assert.EndsWith("third" + Environment.NewLine, written, StringComparison.Ordinal);
    }

    [Fact]
    public void A_warning_that_cannot_reach_standard_error_does_not_stop_the_game_or_cost_the_save()
    {
        File.WriteAllText(_folder.File("prefs.json"), "{ \"Level\": ");
        // The constructor of this class switched it off; without it the failing writer would never
        // be reached.
        Log.ToStandardError = true;
        var standardError = Console.Error;
        Console.SetError(new FullDiskWriter());
        try
        {
            var store = new FileKeyValueStore(_folder.Path);
            store.SetInt("Level", 3);
        }
        finally
        {
            Console.SetError(standardError);
        }
        // The listener still gets the warning although writing it to standard error throws, and
        // the broken file is still moved aside and the new value saved.
        Assert.Single(_warnings);
        Assert.Equal(3, new FileKeyValueStore(_folder.Path).GetInt("Level"));
        Assert.True(File.Exists(_folder.File("prefs.json.corrupt")));
    }

    // Temporary files of saves a kill cut short: removed once the game that made them is gone, kept while it may still
    // be in the middle of its write (two games may share a folder), never followed if a link.
    [Fact]
    public void Temporary_files_of_games_that_are_gone_are_removed_and_those_of_running_games_kept()
    {
        // A real process whose id is certain to be in use while the store looks. It would run for
        // a minute, so the finally block ends it.
        using var running = Process.Start("sleep", "60");
        try
        {
            using var elsewhere = new TempFolder();
            File.WriteAllText(elsewhere.File("target"), "kept");
            File.WriteAllText(_folder.File($"prefs.json.{running.Id}.tmp"), "mid-write");
            // An id no process has: the game that wrote this is gone, and the file is to be
            // removed.
            File.WriteAllText(_folder.File("prefs.json.2147483647.tmp"), "no such process");
            File.WriteAllText(_folder.File("prefs.json.1.tmp"), "written before process 1 started");
            // Process 1 is running, but it started after this file was last written, so the id now
            // belongs to a different process and the file is left over. A matching id is not
            // enough to keep a file.
            File.SetLastWriteTimeUtc(_folder.File("prefs.json.1.tmp"), new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            File.WriteAllText(_folder.File("prefs.json.notes.tmp"), "not one of ours");
            // Its id is not in use either, but it is a link: it must neither be followed nor
            // removed.
            File.CreateSymbolicLink(_folder.File("prefs.json.2147483646.tmp"), elsewhere.File("target"));

            _ = new FileKeyValueStore(_folder.Path);

            // Two of the five are removed, the one with the unused id and the old one of process
            // 1. Both sides are sorted because a folder listing promises no order.
            Assert.Equal(
                new[] { "prefs.json.2147483646.tmp", $"prefs.json.{running.Id}.tmp", "prefs.json.notes.tmp" }.Order(StringComparer.Ordinal),
                Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.Equal("kept", File.ReadAllText(elsewhere.File("target")));
        }
        finally
        {
            running.Kill();
        }
    }

    // "Cannot read" is not "broken": progress may still be in the file, so it stays where it is and is never saved over.
    [NobodyTheory]
    [InlineData("the file")]
    [InlineData("the folder")]
    public void A_save_this_user_cannot_read_is_left_as_it_is_and_never_saved_over(string locked)
    {
        string data = _folder.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"Level\": 7 }");
        const UnixFileMode everyone = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite;
        // Execute on a folder is the right to enter it. Without it the names can still be listed
        // but the file inside cannot be opened, which is the locked folder case.
        const UnixFileMode enter = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        // A folder anyone may write in, so a save over the file would go through.
        AsNobody.SetMode(data, locked == "the file" ? everyone | enter : everyone);
        if (locked == "the file") AsNobody.SetMode(Path.Combine(data, "prefs.json"), UnixFileMode.None);
        try
        {
            // File modes do not hold back root, so the opening and the save both happen inside
            // AsNobody.Run, and only the number comes back out.
            int level = AsNobody.Run(() =>
            {
                var store = new FileKeyValueStore(data);
                store.SetInt("Level", 1);
                return store.GetInt("Level");
            });
            Assert.Equal(1, level); // played on, in memory
        }
        finally
        {
            // The folder comes first, because the file in it cannot be reached until the folder
            // can be entered. Both are needed before the checks below can read the file and before
            // the folder can be cleaned up.
            AsNobody.SetMode(data, everyone | enter);
            AsNobody.SetMode(Path.Combine(data, "prefs.json"), everyone);
        }
        var warning = Assert.Single(_warnings);
        Assert.Contains("prefs.json cannot be read (permission denied); it is left as it is", warning);
        // No .corrupt copy and no temporary file: the store did not move the save and left nothing
        // beside it.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        Assert.Equal("{ \"Level\": 7 }", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    /// <summary>
    /// Swaps the process-wide Console.Error for a buffer while the action runs and puts it back
    /// even if the action throws. A host closed inside the action has its last messages included.
    /// </summary>
    private static string StandardErrorOf(Action run)
    {
        var standardError = Console.Error;
        var written = new StringWriter();
        Console.SetError(written);
        try
        {
            run();
        }
        finally
        {
            Console.SetError(standardError);
        }
        return written.ToString();
    }

    private static void Run(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        // The result of the command must be in place before the test goes on, and a failed command
        // should fail here, not later as a puzzling assertion.
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // Standard error on a full disk.
    private sealed class FullDiskWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// The other Write and WriteLine overloads of TextWriter end up in this one by default, so
        /// overriding it makes them fail as well.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");
    }

    // Opening must not block; on a thread of its own, a hang fails the test instead of stalling the run.
    private static T Within<T>(TimeSpan limit, Func<T> open) where T : class
    {
        T? opened = null;
        // A background thread does not keep the process alive, so one that stays blocked cannot
        // hold up the end of the run.
        var opener = new Thread(() => opened = open()) { IsBackground = true };
        opener.Start();
        // Join gives false when the time runs out. When it gives true the thread has ended, and
        // what it stored in opened can be read here without a lock.
        Assert.True(opener.Join(limit), "opening blocked");
        return opened!;
    }

    [Fact]
    public void A_write_cut_short_leaves_the_old_value()
    {
        var store = new FileKeyValueStore(_folder.Path);
        store.SetInt("Level", 1);
        // What a kill in the middle of a write leaves behind: a half-written temporary file next to the old one.
        File.WriteAllText(_folder.File("prefs.json.tmp"), "{ \"Level\": 2");

        // Only prefs.json is read, so the half-written 2 is neither taken as the value nor
        // reported as a broken save.
        var reopened = new FileKeyValueStore(_folder.Path);

        Assert.Equal(1, reopened.GetInt("Level"));
        Assert.Empty(_warnings);
        // The leftover must not get in the way of the next save either.
        reopened.SetInt("Level", 2);
        Assert.Equal(2, new FileKeyValueStore(_folder.Path).GetInt("Level"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_one_warning_and_keeps_values_in_memory()
    {
        // A path below a regular file can never be created, whoever runs the test.
        File.WriteAllText(_folder.File("not-a-folder"), "");
        var folder = Path.Combine(_folder.File("not-a-folder"), "data");
        var store = new FileKeyValueStore(folder);

        // Three saves fail for the same reason; the store keeps serving the values and reports the
        // folder once.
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
        // A default other than 0 shows that the caller's value is returned and not a fixed one.
        Assert.Equal(-1, store.GetInt("Level", -1));
        store.SetInt("Level", 8);
        Assert.True(store.HasKey("Level"));
        Assert.Equal(8, store.GetInt("Level"));
    }
}
