using System.Runtime.CompilerServices;
using Stagehands.Game.Autoplay;
using Stagehands.Game.Bench;
using Stagehands.Game.Content;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Spawners;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Autoplay;

/// <summary>Fifty levels of autoplay in one host: nothing throws, leaks handlers, overfills the pool or keeps old levels alive.</summary>
public sealed class AutoplaySoakTests : GameWorld
{
    private const int Levels = 50;

    [Fact]
    public void Autoplay_plays_50_levels_without_leaking_handlers_memory_or_old_levels()
    {
        Boot(new GameOptions { Seed = 5, Store = new MemoryKeyValueStore() });
        // A short pause and a two-minute limit keep the run within CI time; most levels still end by capture.
        var bot = AutoplayBot.Create(new BotSettings { Delay = 0.2f, MaxLevelSeconds = 120f });
        var outcomes = new List<LevelOutcome>();

        var census = new List<Dictionary<string, int>>();
        long heapAtLevel5 = 0, heapAtLevel50 = 0;
        var heaps = new List<string>();
        List<WeakReference>? firstLevel = null;
        bool charactersWatched = false;
        bool firstLevelChecked = false;
        bot.LevelDecided += outcome =>
        {
            outcomes.Add(outcome);
            if (!charactersWatched && firstLevel != null)
            {
                WatchCharacters(firstLevel);
                charactersWatched = true;
            }
        };
        // Each load of a level scene comes after the previous one was unloaded: a level boundary.
        SceneLoadedEventChannel.OnInvoke += _ =>
        {
            if (outcomes.Count == 0) return;
            census.Add(StaticHandlerCensus.Take());
        };
        // The heap is weighed when the next layout has just appeared: the old level is gone from every per-frame list
        // by then, and the new one has not filled its benches yet.
        bot.LayoutAttached += () =>
        {
            firstLevel ??= Watch(bot);
            heaps.Add($"{outcomes.Count}:{bot.Bench!.Transform.Root.GameObject.Name}:{SettledHeap() / 1000}");
            if (outcomes.Count == 5 && heapAtLevel5 == 0) heapAtLevel5 = SettledHeap();
            if (outcomes.Count == Levels && heapAtLevel50 == 0) heapAtLevel50 = SettledHeap();
        };

        CrowdElementSpawner? spawner = null;
        // Each side stays within its cap, and the pool keeps no more copies than both sides can have out at once (in
        // the overtime a stage's tired holders may fall together, so the pool may briefly hold more than one side's cap).
        int worstSide = 0, worstElements = 0, cap = 0;
        long maxFrames = (long)(Levels * 130f / Dt);
        for (long f = 0; f < maxFrames && heapAtLevel50 == 0; f++)
        {
            Host.Frame(Dt);
            spawner ??= FindInScenes<CrowdElementSpawner>();
            // Weighed in play: when a level ends, the losing side dies into the pool that both sides share.
            if (spawner != null && bot.Bench != null && GameplayStateSetter.State == GameplayStates.InGame)
            {
                cap = bot.Bench.maxElementCount;
                int live0 = CrowdElementSpawner.GroupElementTotalAmount(0), live1 = CrowdElementSpawner.GroupElementTotalAmount(1);
                worstSide = Math.Max(worstSide, Math.Max(live0, live1) - cap);
                worstElements = Math.Max(worstElements, spawner.PooledElements.Count + live0 + live1 - 2 * cap);
            }
            if (!firstLevelChecked && outcomes.Count >= 2 && bot.Bench != null && firstLevel != null)
            {
                // Once the next-but-one layout is up, nothing of the first level may be reachable.
                SettledHeap();
                Assert.All(firstLevel, w => Assert.False(w.IsAlive, "a component of an unloaded level is still reachable"));
                firstLevelChecked = true;
            }
        }

        Assert.Equal(Levels, outcomes.Count);
        Assert.True(firstLevelChecked);
        Assert.True(firstLevel!.Count > 5, "the first level's characters were watched");
        Assert.True(census.Count >= Levels - 1);
        foreach (var counts in census) Assert.Equal(census[0], counts);
        Assert.True(worstSide <= 0, $"a side had {worstSide} more characters than its cap of {cap}");
        Assert.True(worstElements <= 0, $"the pool and the sides held {worstElements} more characters than both caps");
        Assert.True(heapAtLevel50 <= heapAtLevel5 * 1.1, $"heap grew from {heapAtLevel5} to {heapAtLevel50} bytes: " + string.Join(' ', heaps));
        Assert.Contains(outcomes, o => o.Winner != LevelWinner.Stalled);

        // The end screen was tapped as a player taps it: a win moves the stored level (and the layout) on, a loss replays it.
        int layoutCount = GameContent.StageLayoutKeys(ContentPaths.DefaultResourcesRoot).Count;
        for (int i = 0; i < outcomes.Count; i++)
        {
            Assert.Equal(outcomes[i].StoredLevel % layoutCount, outcomes[i].LayoutIndex);
            if (i > 0) Assert.Equal(outcomes[i - 1].StoredLevel + (outcomes[i - 1].Winner == LevelWinner.Player ? 1 : 0), outcomes[i].StoredLevel);
        }
    }

    /// <summary>The first level's layout, the bot's parts on it and, once the benches have filled, its characters.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> Watch(AutoplayBot bot) =>
    [
        new(bot.Bench), new(bot.Lift), new(bot.Dragger), new(bot.Lifter), new(bot.Bench!.Transform.Root.GameObject),
    ];

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void WatchCharacters(List<WeakReference> watched)
    {
        var characters = new List<CrowdElement>();
        SceneManager.FindComponents(characters, includeInactive: true);
        foreach (var e in characters) watched.Add(new WeakReference(e));
    }

    private static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static T? FindInScenes<T>() where T : class => SceneManager.FindComponent<T>(includeInactive: true);
}
