/*
 * Holds the game's source to the folder order in GameLayers. One test matches the folders on disk
 * with that order, and another compiles the real source through GameLayers.Check and expects no
 * name that points upward. The last runs the same check on small made-up sources, to show that it
 * catches each way of writing such a name.
 */
namespace Stagehands.Game.Tests.Architecture;

public sealed class LayerTests
{
    [Fact]
    public void Game_folders_are_each_placed_in_the_layer_order()
    {
        var folders = Directory.GetDirectories(GameSource.Folder)
            .Select(Path.GetFileName)
            .Where(f => f is not ("bin" or "obj" or "Resources"))
            .Order(StringComparer.Ordinal);
        // Both sides are sorted, so this compares which folders exist, not their rank; a new
        // folder fails here until it is given a place in Order.
        Assert.Equal(GameLayers.Order.Order(StringComparer.Ordinal), folders);
    }

    [Fact]
    public void Game_code_names_only_its_own_folder_and_the_folders_below_it()
    {
        var (violations, errors) = GameLayers.Check(GameSource.Files());
        // The check binds names as the compiler does; a compilation it cannot finish would hide wrong-way names.
        Assert.Empty(errors.Take(5).Select(e => e.ToString()));
        Assert.True(violations.Count == 0, "Wrong-way names (turn each round: an interface in the lower folder, or an event the upper one listens to):\n"
            + string.Join("\n", violations.Take(40)));
    }

    // A lower folder's file with one reference written in the way the row says; null where nothing points up.
    [Theory]
    [InlineData("using Stagehands.Game.Stages;\nnamespace Stagehands.Game.Core;\nclass Low { Overtime? o; }", "Stagehands.Game.Stages")]
    [InlineData("namespace Stagehands.Game.Core;\nclass Low { Stagehands.Game.Stages.Overtime? o; }", "Stagehands.Game.Stages.Overtime")]
    [InlineData("namespace Stagehands.Game.Core.Channels;\nclass Low { Stages.Overtime? o; }", "Stagehands.Game.Stages.Overtime")]
    [InlineData("using static Stagehands.Game.Stages.Overtime;\nnamespace Stagehands.Game.Core;\nclass Low { int s = Seconds; }", "Stagehands.Game.Stages.Overtime")]
    [InlineData("namespace Stagehands.Game.Core;\nclass Low { string n = nameof(Bench.Up); }", "Stagehands.Game.Bench.Up")]
    [InlineData("namespace Stagehands.Game.Core;\n/// <summary>Read by <see cref=\"Stages.Overtime\"/>.</summary>\nclass Low { }", null)]
    [InlineData("using Stagehands.Game.Core;\nnamespace Stagehands.Game.Stages;\nclass High { Mid? m; }", null)]
    public void Layer_check_finds_every_way_of_naming_an_upper_folder(string lower, string? expectedNamed)
    {
        // These give the rows something to name and must compile together with each row, since
        // binding errors fail the test. Core ranks 0, Bench 5 and Stages 7, so Core naming either
        // is a violation, while Stages naming Core's Mid is not.
        const string upper = """
            namespace Stagehands.Game.Stages { public class Overtime { public const int Seconds = 80; } }
            namespace Stagehands.Game.Bench { public class Up { } }
            namespace Stagehands.Game.Core { public class Mid { } }
            """;
        var (violations, errors) = GameLayers.Check([("Upper.cs", upper), ("Lower.cs", lower)]);
        Assert.Empty(errors.Select(e => e.ToString()));
        // One reference can yield several names: Stagehands.Game.Stages.Overtime reports both the
        // namespace and the type. So a row asks only that its expected name is among them.
        var fromLower = violations.Where(v => v.File == "Lower.cs").Select(v => v.Named).Distinct().ToList();
        if (expectedNamed == null) Assert.Empty(fromLower);
        else Assert.Contains(expectedNamed, fromLower);
    }
}
