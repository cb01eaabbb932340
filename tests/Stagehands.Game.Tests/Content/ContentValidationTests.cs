using Stagehands.Game.Content;

namespace Stagehands.Game.Tests.Content;

public sealed class ContentValidationTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stagehands-content-" + Guid.NewGuid().ToString("N"));

    public ContentValidationTests()
    {
        // A copy of the shipped data files, which each test then breaks in one place.
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (var file in Directory.GetFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
        GC.SuppressFinalize(this);
    }

    private string LevelFile(string name) => Path.Combine(_root, "levels", name + ".json");

    private void Edit(string name, string from, string to)
    {
        var text = File.ReadAllText(LevelFile(name));
        Assert.Contains(from, text);
        File.WriteAllText(LevelFile(name), ReplaceFirst(text, from, to));
    }

    private static string ReplaceFirst(string text, string from, string to)
    {
        int i = text.IndexOf(from, StringComparison.Ordinal);
        return text[..i] + to + text[(i + from.Length)..];
    }

    [Fact]
    public void Validation_of_the_shipped_content_finds_nothing()
    {
        Assert.Empty(ContentValidation.ValidateAll());
        Assert.True(GameContent.StageLayoutKeys(Path.Combine(AppContext.BaseDirectory, "Resources")).Count >= 5);
    }

    [Theory]
    [InlineData("03", "\"position\": [0, 14, 0]", "\"position\": [0, 14]", "levels/03.json: stages[1].position: expected a vector [x, y, z]")]
    [InlineData("03", "\"entryPointOffsetX\": 4,", "", "levels/03.json: stages[0].entryPointOffsetX: missing field")]
    [InlineData("02", "\"isUp\": true", "\"isUp\": \"yes\"", "levels/02.json: lifts[0].isUp: expected true or false")]
    [InlineData("02", "\"group\": 1", "\"group\": 2", "levels/02.json: benches[1].group: expected a whole number from 0 to 1, found 2")]
    [InlineData("01", "\"speed\": 5", "\"speed\": -5", "levels/01.json: lifts[0].speed: expected a number greater than 0, found -5")]
    [InlineData("01", "\"maxElementCount\": 10", "\"maxElementCount\": 10.5", "levels/01.json: benches[0].maxElementCount: expected a whole number")]
    [InlineData("01", "\"availableStages\": [0]", "\"availableStages\": [1]", "levels/01.json: lifts[0].availableStages[0]: expected a whole number from 0 to 0, found 1")]
    [InlineData("02", "\"availableStages\": [0, 1]", "\"availableStages\": [1, 0]", "levels/02.json: lifts[0].availableStages: expected stages in travel order, lowest first (the lift rises)")]
    [InlineData("02", "\"position\": [0, 19, 0]", "\"position\": [0, 12, 0]", "levels/02.json: stages[1].position: expected at least 5 units of height from stages[0]")]
    [InlineData("01", "\"size\": [11.5, 0.6, 3]", "\"size\": [11.5, 0, 3]", "levels/01.json: benches[0].size: expected a size with every component greater than 0")]
    [InlineData("01", "\"speed\": 5", "\"sped\": 5", "levels/01.json: lifts[0].sped: unknown field", "levels/01.json: lifts[0].speed: missing field")]
    [InlineData("04", "{", "[", "levels/04.json: line 2: not valid JSON")]
    public void Validation_names_the_file_and_the_field_of_a_broken_layout(string file, string from, string to, params string[] expected)
    {
        Edit(file, from, to);
        Assert.Equal(expected, ContentValidation.ValidateAll(_root));
    }

    [Fact]
    public void Validation_reports_missing_files()
    {
        File.Delete(Path.Combine(_root, "PositionHolders", "Character", "0.json"));
        foreach (var f in Directory.GetFiles(Path.Combine(_root, "levels"))) File.Delete(f);
        Assert.Equal(["levels/: no stage layout files (*.json) found", "PositionHolders/Character/0.json: the file is missing"], ContentValidation.ValidateAll(_root));
    }

    [Theory]
    [InlineData("{ \"positions\": [] }", "PositionHolders/Character/0.json: positions: expected 1 to 8 entries, found 0")]
    [InlineData("{ \"positions\": [[1, 2, \"3\"]] }", "PositionHolders/Character/0.json: positions[0]: expected a vector [x, y, z] of three numbers")]
    [InlineData("{ }", "PositionHolders/Character/0.json: positions: missing field")]
    public void Validation_checks_the_spectator_positions_like_the_layouts(string content, string expected)
    {
        File.WriteAllText(Path.Combine(_root, "PositionHolders", "Character", "0.json"), content);
        Assert.Equal([expected], ContentValidation.ValidateAll(_root));
    }

    [Fact]
    public void GameHost_refuses_broken_content_before_any_host_exists()
    {
        Edit("05", "\"speed\": 5", "\"speed\": 0");
        var e = Assert.Throws<ContentException>(() => GameHost.Create(new GameOptions { ResourcesRoot = _root }));
        Assert.Equal(["levels/05.json: lifts[0].speed: expected a number greater than 0, found 0"], e.Errors);
        Assert.False(EngineHost.HasCurrent);
    }
}
