/*
 * Checks that the character spawner, once a position loader announces its data, creates one player
 * character and fills the remaining positions with computer ones. Positions come from JSON files
 * that the tests write into a temporary resources folder, and the templates are registered with
 * the host in the constructor. A test writes its file and sets the materials, then adds a loader
 * and runs frames. Creations and the loading screen's end are recorded with their frame numbers,
 * so both order and spacing can be checked.
 */
using Stagehands.Game.Colors;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Positions;
using Stagehands.Game.Spawners;

namespace Stagehands.Game.Tests.Spawners;

public sealed class CharacterSpawnerTests : IDisposable
{
    private static readonly AssetReference Player = new("test/player");
    private static readonly AssetReference Computer = new("test/computer");
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stagehands-positions-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost _host;
    private readonly List<string> _events = [];
    private readonly CharacterSpawner _spawner;

    public CharacterSpawnerTests()
    {
        // The event channels are static, so state is reset before the host is made and again after
        // it is disposed; otherwise handlers from one test could be called in another.
        StaticState.ResetAll();
        _host = new EngineHost(new EngineOptions { ResourcesRoot = _root });
        _host.Content.RegisterTemplate(Player, () => Character("player"));
        _host.Content.RegisterTemplate(Computer, () => Character("computer"));
        _spawner = new GameObject("spawner").AddComponent<CharacterSpawner>();
        _spawner.toSpawn = [Player, Computer];
        PlayerSpawnEventChannel.OnInvoke += t => _events.Add($"{Time.FrameCount} player");
        AISpawnEventChannel.OnInvoke += t => _events.Add($"{Time.FrameCount} computer");
        LoadingCanvasRequestEventChannel.OnInvoke += on => _events.Add($"{Time.FrameCount} loading {on}");
    }

    public void Dispose()
    {
        _host.Dispose();
        StaticState.ResetAll();
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The smallest character the spawner can colour: the receiver sits on the root and the
    /// renderer on a child.
    /// </summary>
    private static GameObject Character(string name)
    {
        var root = new GameObject(name);
        root.AddComponent<CharacterColorReceiver>();
        var body = new GameObject("body");
        body.Transform.SetParent(root.Transform);
        body.AddComponent<SkinnedMeshRenderer>();
        return root;
    }

    /// <summary>
    /// Writes the file the loader looks for under its kind and number. Positions(0, new Vec3(7, 0,
    /// 0)) creates PositionHolders/Character/0.json holding { "positions": [[7, 0, 0]] }.
    /// </summary>
    private void Positions(int index, params Vec3[] positions)
    {
        var dir = Path.Combine(_root, "PositionHolders", "Character");
        Directory.CreateDirectory(dir);
        var entries = string.Join(", ", positions.Select(p => $"[{p.X}, {p.Y}, {p.Z}]"));
        File.WriteAllText(Path.Combine(dir, index + ".json"), "{ \"positions\": [" + entries + "] }");
    }

    private static Material[] Materials(int n) => [.. Enumerable.Range(0, n).Select(i => new Material("m" + i, ShaderKind.Lit, Rgba.White))];

    /// <summary>
    /// Recognises spawned characters by the colour receiver on their root, which leaves out the
    /// spawner and the loader.
    /// </summary>
    private List<GameObject> Spawned() => [.. SceneManager.GetActiveScene().RootObjects.Where(o => o.GetComponent<CharacterColorReceiver>() != null)];

    [Fact]
    public void CharacterSpawner_places_one_player_and_the_computers_one_after_another_with_their_own_materials()
    {
        Vec3[] places = [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0), new(5, 0, 0)];
        Positions(2, places);
        var materials = Materials(5);
        // Hands over a copy, because the spawner shuffles the array it is given.
        _spawner.materials = [.. materials];
        var loader = new GameObject("loader").AddComponent<PositionDataLoader>();
        loader.dataIndex = 2;
        loader.dataToLoad = [new PositionData(PositionDataType.Character)];
        _host.Frames(20);

        var spawned = Spawned();
        Assert.Equal(5, spawned.Count);
        Assert.Single(spawned, s => s.Name == "player");
        // Both sides are sorted by x, so the test asks that every place is filled once, not which
        // character gets which place.
        Assert.Equal(places.OrderBy(p => p.X), spawned.Select(s => s.Transform.Position).OrderBy(p => p.X));
        var used = spawned.Select(s => s.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterial).ToList();
        // Five characters covering a set of five materials means that no material is used twice.
        Assert.Equal(materials.ToHashSet(), used.ToHashSet()!);

        // The player's character takes the first material of the shuffled array, the computers the next ones in order.
        Assert.Same(_spawner.materials[0], spawned.Single(s => s.Name == "player").GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterial);

        // One creation at a time, the player's first, then the loading screen off a frame later at the earliest.
        var kinds = _events.Select(e => e.Split(' ', 2)[1]).ToList();
        Assert.Equal(["player", "computer", "computer", "computer", "computer", "loading False"], kinds);
        var frames = _events.Select(e => long.Parse(e.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Strictly rising frame numbers mean that no two of these events share a frame.
        for (int i = 1; i < frames.Count; i++) Assert.True(frames[i] > frames[i - 1], string.Join(", ", _events));
    }

    [Fact]
    public void CharacterSpawner_with_one_position_creates_only_the_players_character()
    {
        Positions(0, new Vec3(7, 0, 0));
        _spawner.materials = Materials(1);
        var loader = new GameObject("loader").AddComponent<PositionDataLoader>();
        // The index is left at its default of 0, which is the number of the file written above.
        loader.dataToLoad = [new PositionData(PositionDataType.Character)];
        _host.Frames(10);

        var spawned = Assert.Single(Spawned());
        Assert.Equal("player", spawned.Name);
        Assert.Equal(new Vec3(7, 0, 0), spawned.Transform.Position);
        // Even with no computer character to create, the loading screen is still taken off.
        Assert.Equal(["player", "loading False"], _events.Select(e => e.Split(' ', 2)[1]));
    }
}
