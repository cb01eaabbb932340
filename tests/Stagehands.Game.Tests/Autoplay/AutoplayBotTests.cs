using Stagehands.Game.Autoplay;
using Stagehands.Game.Content;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Core;
using Stagehands.Game.Opponent;
using Stagehands.Game.Scenes;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Autoplay;

/// <summary>The bot on the real content: what it takes over, how it starts and ends levels, stalls and replays.</summary>
public sealed class AutoplayBotTests : GameWorld
{
    private AutoplayBot Start(int seed, float delay = 0.4f, float maxSeconds = 300f, IKeyValueStore? store = null,
        BotPolicy policy = BotPolicy.Mirror, bool matchComputerPace = false, int? computerLevel = null, int? layout = null)
    {
        Boot(new GameOptions { Seed = seed, Store = store ?? new MemoryKeyValueStore(), Match = new MatchSettings { ComputerLevel = computerLevel, Layout = layout } });
        return AutoplayBot.Create(new BotSettings { Policy = policy, Delay = matchComputerPace ? null : delay, MaxLevelSeconds = maxSeconds });
    }

    /// <summary>
    /// Searches only the scene at index 1, so a level must be loaded there first; finding nothing
    /// throws instead of returning null.
    /// </summary>
    private static T FindInLevel<T>() where T : class
    {
        foreach (var root in SceneManager.GetSceneAt(1).RootObjects)
            if (root.GetComponentInChildren<T>() is { } found) return found;
        throw new InvalidOperationException("none in the level: " + typeof(T).Name);
    }

    [Fact]
    public void Bot_plays_the_players_side_with_the_computers_hand_and_lift_operator_without_counting_levels()
    {
        var bot = Start(seed: 3);
        var playerLandings = 0;
        ParticleRequestEventChannel.OnRequested += r =>
        {
            // Landings of both sides arrive on this one channel, so the player's are picked out by
            // the X position of the bot's lift. The null check covers requests raised before the
            // bot has a lift.
            if (r.Type == ParticleType.LiftFall && bot.Lift != null && MathF.Abs(r.Position.X - bot.Lift.Transform.Position.X) < 0.01f) playerLandings++;
        };

        RunUntil(() => bot.Bench != null, 10);
        var bench = bot.Bench!;
        Assert.Equal(0, bench.GroupIndex);
        Assert.Same(bench.GameObject, bot.Dragger!.GameObject);
        Assert.Same(bench, bot.Dragger.ElementContainer);
        Assert.Same(bench, bot.Lift!.crowdContainer);
        Assert.Same(bot.Lift.GameObject, bot.Lifter!.GameObject);

        // The start screen is tapped through the pointer; nobody else asks for InGame.
        RunUntil(() => GameplayStateSetter.State == GameplayStates.InGame, 10);
        RunUntil(() => playerLandings >= 2, 60);

        // The computer counts its own level; the bot adds nothing to it.
        Assert.Equal(1, Prefs.GetInt("FakeLevel"));
        // The search starts at the root above the bench and so takes in both sides. The bot's own
        // hand serves group 0, which leaves exactly one hand for the other group.
        var hands = bench.Transform.Root.GameObject.GetComponentsInChildren<AICrowdElementDragger>();
        Assert.Single(hands, h => h.ElementContainer!.GroupIndex != 0);
    }

    public static TheoryData<bool, int, int, int, int?, float, float> Levels => new()
    {
        // ramp, stored "Level", "FakeLevel" and "RampEase", pinned computer level; the computer's pause and skill
        { false, 0, 9, 0, null, 1.5f, 0f },      // the rules: its tenth level played
        { false, 0, 0, 0, 30, 0.5f, 0f },        // a run pinned at its thirtieth, whatever is stored
        { true, 9, 40, 0, null, 1.5f, 0f },      // the ramp: the tenth level shown, however many were played
        { true, 9, 40, 2, null, 3.0f, 0f },      // eased two steps after losses: half the way to 3.5 s, twice
        { true, 0, 0, 3, 100, 0.5f, 0.48f },     // pinned: that level alone, uneased
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Bot_matching_the_computers_pace_plays_as_the_computer_does_at_its_level(bool ramp, int level, int fakeLevel, int ease, int? pinned, float pause, float skill)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Level", level);
        store.SetInt("FakeLevel", fakeLevel);
        store.SetInt("RampEase", ease);
        Boot(new GameOptions { Seed = 5, Store = store, Match = new MatchSettings { Ramp = ramp, ComputerLevel = pinned } });
        var bot = AutoplayBot.Create(new BotSettings { Delay = null, MaxLevelSeconds = 300 });
        RunUntil(() => bot.ActionDelay > 0, 15);
        var computer = FindInLevel<AICrowdActionScheduler>();
        RunUntil(() => computer.ActionDelay > 0, 2);
        Assert.Equal(pause, computer.ActionDelay, 4);
        Assert.Equal(pause, bot.ActionDelay, 4);
        // The mirror bot's hand and lift operator make as many good choices as the computer's.
        Assert.Equal(skill, computer.Strength.Skill, 4);
        Assert.Equal(skill, ((AICrowdElementDragger)bot.Dragger!).Skill, 4);
        Assert.Equal(skill, ((AICrowdLifter)bot.Lifter!).Skill, 4);
        // The counter still counts every level played.
        Assert.Equal(fakeLevel + 1, Prefs.GetInt("FakeLevel"));
    }

    [Fact]
    public void Mirror_bot_at_a_pause_of_its_own_plays_with_the_first_level_hand_whatever_the_computers_skill()
    {
        Boot(new GameOptions { Seed = 5, Store = new MemoryKeyValueStore(), Match = new MatchSettings { ComputerLevel = 100 } });
        var bot = AutoplayBot.Create(new BotSettings { Delay = 1.95f, MaxLevelSeconds = 300 });
        RunUntil(() => bot.ActionDelay > 0, 15);
        Assert.Equal(0.48f, FindInLevel<AICrowdActionScheduler>().Strength.Skill, 4);
        Assert.Equal((1.95f, 0f, 0f), (bot.ActionDelay, ((AICrowdElementDragger)bot.Dragger!).Skill, ((AICrowdLifter)bot.Lifter!).Skill));
    }

    [Fact]
    public void Bot_skilled_plays_with_a_players_hand_and_lift_operator_and_sends_its_riders_to_the_stages()
    {
        var bot = Start(seed: 3, policy: BotPolicy.Skilled);
        int merges = 0;
        // Counts merges of either side, as the request is not checked for whose it is.
        ParticleRequestEventChannel.OnRequested += r => { if (r.Type == ParticleType.Merge) merges++; };
        RunUntil(() => bot.Bench != null, 10);
        Assert.IsType<SkilledCrowdDragger>(bot.Dragger);
        Assert.IsType<SkilledCrowdLifter>(bot.Lifter);
        var stages = bot.Lift!.availableStages;
        RunUntil(() => Array.Exists(stages, s => s.GroupElementCountWithGroup(0) >= 2) && merges >= 2, 60);
    }

    [Fact]
    public void Bot_restarts_a_level_left_undecided_past_its_limit_at_the_same_stored_level()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Level", 2);
        var bot = Start(seed: 4, maxSeconds: 8f, store: store);
        var outcomes = new List<LevelOutcome>();
        bot.LevelDecided += outcomes.Add;
        int layouts = 0;
        bot.LayoutAttached += () => layouts++;

        // Two layouts are the first one and its replay; waiting for InGame as well shows that the
        // bot has started the replay too.
        RunUntil(() => outcomes.Count == 1 && layouts == 2 && GameplayStateSetter.State == GameplayStates.InGame, 30);

        var stalled = outcomes[0];
        Assert.Equal(LevelWinner.Stalled, stalled.Winner);
        Assert.Equal(2, stalled.StoredLevel);
        Assert.InRange(stalled.Seconds, 0.1f, 8f);
        Assert.Equal(2, LevelSave.Level);
    }

    [Fact]
    public void Autoplay_repeats_level_for_level_in_a_second_host_under_one_seed()
    {
        // Each call boots anew with the same seed and an empty store, then returns the first three
        // outcomes as text. The limit allows three levels of the default 300 seconds each.
        string[] Play()
        {
            var bot = Start(seed: 7);
            var lines = new List<string>();
            bot.LevelDecided += o => lines.Add(o.ToLine());
            RunUntil(() => lines.Count == 3, 3 * 300);
            return [.. lines];
        }

        var first = Play();
        var second = Play();
        Assert.Equal(first, second);
    }

    [Fact]
    public void Bot_counts_merges_and_deaths_from_the_game_itself_not_from_the_effects_that_show_them()
    {
        LevelOutcome Play(bool effectsHeard)
        {
            var bot = Start(seed: 3, layout: 0);
            // Nobody hears an effect request: no effect plays, and a count taken from the effects would stay at 0.
            if (!effectsHeard) ParticleRequestEventChannel.Reset();
            LevelOutcome? outcome = null;
            bot.LevelDecided += o => outcome ??= o;
            RunUntil(() => outcome != null, 300);
            return outcome!.Value;
        }

        var withEffects = Play(effectsHeard: true);
        var withoutEffects = Play(effectsHeard: false);
        Assert.True(withEffects.Merges > 0 && withEffects.Deaths > 0, withEffects.ToLine());
        Assert.Equal(withEffects, withoutEffects);
    }

    [Fact]
    public void Autoplay_plays_each_level_afresh_even_when_the_layout_and_the_computers_pace_stay_the_same()
    {
        // The stages reseed the shared generator at every take-over, the last time as a level ends: levels of one
        // layout at one pace fell into a cycle of three, played out move for move.
        var bot = Start(seed: 3, matchComputerPace: true, computerLevel: 30, layout: 0);
        var outcomes = new List<LevelOutcome>();
        bot.LevelDecided += outcomes.Add;
        // Twelve levels would run through a cycle of three four times, so a repeat would show.
        RunUntil(() => outcomes.Count == 12, 12 * 300);

        // Two levels count as the same only when winner, exact time, merges and deaths all agree;
        // a single differing value is enough to tell them apart.
        var levels = outcomes.Select(o => (o.Winner, o.Seconds, o.Merges, o.Deaths)).ToList();
        Assert.True(levels.Distinct().Count() == levels.Count, string.Join(", ", levels));
    }
}
