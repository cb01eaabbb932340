/*
 * Checks how Resources reads JSON data files, against files the tests write themselves. Each test
 * fills a temporary folder, then opens an EngineHost with that folder as ResourcesRoot, and then
 * calls the static Resources methods, which take no host and so rely on one being open. Layout is
 * the type the files are read into.
 */
namespace Stagehands.Engine.Tests.Scenes;

public sealed class ResourcesTests
{
    /// <summary>
    /// A file without a name fails because Name is required; Origin is read from an array of
    /// exactly three numbers.
    /// </summary>
    public sealed class Layout
    {
        public required string Name { get; init; }
        public Vec3 Origin;
        public int[] Slots = [];
    }

    [Fact]
    public void Load_reads_a_shipped_data_file_by_path_without_extension()
    {
        using var folder = new TempFolder();
        folder.Write("levels/01.json", """
            // comments and trailing commas are allowed in hand-written data
            { "name": "first", "origin": [1, 2.5, -3], "slots": [4, 5], }
            """);
        using var host = new EngineHost(new EngineOptions { ResourcesRoot = folder.Path });

        var layout = Resources.Load<Layout>("levels/01");

        Assert.Equal("first", layout.Name);
        Assert.Equal(new Vec3(1, 2.5f, -3), layout.Origin);
        Assert.Equal([4, 5], layout.Slots);
    }

    [Theory]
    [InlineData(null, "no such resource")]
    [InlineData("{ \"name\": ", "does not parse")]
    [InlineData("{ \"name\": 3 }", "$.name")]
    [InlineData("{ \"name\": \"x\", \"speed\": 1 }", "speed")]
    [InlineData("{ \"slots\": [1] }", "Name")]
    [InlineData("{ \"name\": \"x\", \"origin\": [1, 2] }", "three numbers")]
    [InlineData("null", "holds null")]
    [InlineData("{huge}", "cannot be read: it holds 2097166 bytes, more than 1048576")]
    public void Load_of_a_missing_or_broken_file_names_the_path_and_the_problem(string? content, string problem)
    {
        using var folder = new TempFolder();
        // A data file is a few kilobytes: one of megabytes is not read into memory at all.
        if (content == "{huge}") content = "{ \"name\": \"x\"" + new string(' ', 2 << 20) + "}";
        // A null content writes no file, which is the missing case, while the text null is written
        // and read. The huge file holds 13 + 2097152 + 1 = 2097166 bytes, the figure in the
        // expected message.
        if (content != null) folder.Write("levels/bad.json", content);
        using var host = new EngineHost(new EngineOptions { ResourcesRoot = folder.Path });

        var error = Assert.Throws<ResourceException>(() => Resources.Load<Layout>("levels/bad"));

        Assert.StartsWith("levels/bad: ", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.Equal("levels/bad", error.ResourcePath);
    }

    [Fact]
    public void List_gives_the_files_of_a_folder_in_file_name_order()
    {
        using var folder = new TempFolder();
        // Written out of order, so the sorted result cannot come from the order of creation.
        foreach (var name in new[] { "10", "02", "01" }) folder.Write($"levels/{name}.json", "{}");
        folder.Write("levels/readme.txt", "not data");
        using var host = new EngineHost(new EngineOptions { ResourcesRoot = folder.Path });

        // The text file is left out, and a folder that does not exist gives an empty list instead
        // of an exception.
        Assert.Equal(["levels/01", "levels/02", "levels/10"], Resources.List("levels"));
        Assert.Empty(Resources.List("nothing-here"));
    }
}
