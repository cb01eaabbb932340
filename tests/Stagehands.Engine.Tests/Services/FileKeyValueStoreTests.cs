namespace Stagehands.Engine.Tests.Services;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly List<string> _warnings = [];
    private readonly TempFolder _folder = new();

    public FileKeyValueStoreTests()
    {
        Log.ToStandardError = false;
        Log.Written += OnLog;
    }

    public void Dispose()
    {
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
        Assert.False(store.HasKey("Level"));
        store.SetInt("Level", 3);
        store.SetInt("FakeLevel", -2);
        store.SetInt("Level", 4);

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
        using (var host = new EngineHost(new EngineOptions { DataDirectory = _folder.Path }))
            Prefs.SetInt("Level", 5);
        using (var host = new EngineHost(new EngineOptions { DataDirectory = _folder.Path }))
            Assert.Equal(5, Prefs.GetInt("Level"));
    }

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
        Assert.Equal(content, File.ReadAllText(file + ".corrupt"));
        Assert.False(File.Exists(file));

        store.SetInt("Level", 2); // the game goes on and saves again
        Assert.Equal(2, new FileKeyValueStore(_folder.Path).GetInt("Level"));
        Assert.Single(_warnings);
    }

    [Fact]
    public void A_write_cut_short_leaves_the_old_value()
    {
        var store = new FileKeyValueStore(_folder.Path);
        store.SetInt("Level", 1);
        // What a kill in the middle of a write leaves behind: a half-written temporary file next to the old one.
        File.WriteAllText(_folder.File("prefs.json.tmp"), "{ \"Level\": 2");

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
