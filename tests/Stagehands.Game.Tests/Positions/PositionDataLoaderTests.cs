/*
 * Checks that a PositionDataLoader builds its path from kind and number, loads its lists and
 * announces itself on its first frame, and answers lookups by kind. The constructor subscribes
 * _announced before a test creates its loader, so the announcement lands in that list.
 */
using Stagehands.Game.Positions;

namespace Stagehands.Game.Tests.Positions;

public sealed class PositionDataLoaderTests : TestHost
{
    private readonly List<PositionDataLoader> _announced = [];

    public PositionDataLoaderTests() => PositionDataLoadedEventChannel.OnInvoke += _announced.Add;

    [Theory]
    [InlineData(PositionDataType.Character, 3, "PositionHolders/Character/3")]
    [InlineData(PositionDataType.Character, 0, "PositionHolders/Character/0")]
    public void PositionDataLoader_path_names_the_kind_and_the_number(PositionDataType type, int index, string path) =>
        Assert.Equal(path, PositionDataLoader.GetPath(type, index));

    [Fact]
    public void PositionDataLoader_with_nothing_to_load_announces_itself_on_its_first_frame()
    {
        var loader = new GameObject("loader").AddComponent<PositionDataLoader>();
        Assert.Empty(_announced);
        Host.Frame(1f / 60);
        Assert.Same(loader, Assert.Single(_announced));
        Assert.Null(loader.GetPositions(PositionDataType.Character));
    }

    [Fact]
    public void PositionDataLoader_loads_its_lists_and_answers_with_the_first_entry_of_a_kind()
    {
        var loader = new GameObject("loader").AddComponent<PositionDataLoader>();
        // Set after AddComponent but before the first frame, which is when the loader reads them.
        loader.dataIndex = 0;
        // Two entries of one kind, so the reference check at the end can tell the first from the
        // second.
        loader.dataToLoad = [new PositionData(PositionDataType.Character), new PositionData(PositionDataType.Character)];
        // Asserts inside the announcement itself: listeners must find the lists already loaded.
        PositionDataLoadedEventChannel.OnInvoke += l => Assert.NotNull(l.GetPositions(PositionDataType.Character));
        Host.Frame(1f / 60);

        var expected = Resources.Load<PositionHolder>("PositionHolders/Character/0").Positions;
        Assert.Equal(expected, loader.GetPositions(PositionDataType.Character));
        Assert.Same(loader.dataToLoad[0].positions, loader.GetPositions(PositionDataType.Character));
        Assert.Single(_announced);
    }
}
