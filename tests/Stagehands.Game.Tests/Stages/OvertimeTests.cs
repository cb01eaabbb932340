using Stagehands.Game.Bench;
using Stagehands.Game.Combat;
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Stages;
using Stagehands.Game.Tests.Combat;

namespace Stagehands.Game.Tests.Stages;

/// <summary>
/// The overtime over three stages, with the win/lose decision beside it as in a real layout. Occupants are entered
/// straight into the stages' volumes and never stand on them, so nobody fights or tires and the stages change only as
/// the rules make them; <see cref="Stand"/> puts a character on a stage for real.
/// </summary>
public sealed class OvertimeTests : CombatFixture
{
    private readonly StageElementContainer[] _holders;
    private readonly Stage[] _stages;
    private readonly Overtime _overtime;
    private readonly List<GameplayStates> _requests = [];
    private readonly List<(int Group, LevelEnding How)> _ends = [];

    public OvertimeTests()
    {
        _holders = [StageAt(new Vec3(0, 5, 0)), StageAt(new Vec3(0, 10, 0)), StageAt(new Vec3(0, 15, 0))];
        _stages = [.. _holders.Select(h => h.Stage!)];
        var root = new GameObject("layout");
        root.SetActive(false);
        root.AddComponent<WinLoseHandler>().stagesInLevel.AddRange(_stages);
        _overtime = root.AddComponent<Overtime>();
        _overtime.stagesInLevel.AddRange(_stages);
        root.SetActive(true);
        GameplayStateChangeEventChannel.OnRequest += _requests.Add;
        WinLoseHandler.OnLevelEnded += (group, how) => _ends.Add((group, how));
        SetState(GameplayStates.InGame);
    }

    private DraggableElement Enter(int stage, int group, int level = 1)
    {
        var e = Character(group, new Vec3(group == 0 ? -1 : 1, 20, 0), level);
        _stages[stage].InvokeTriggerEnter(e.GetComponentInChildren<CapsuleCollider>(includeInactive: true)!);
        return e;
    }

    /// <summary>
    /// Walks a character onto the stage from its side's entry point, where its ragdoll takes over, and into the stage's
    /// volume (the fixture's stages have no trigger of their own).
    /// </summary>
    private CrowdRagdollDataHolder Stand(int stage, int group, int level)
    {
        var e = Character(group, _holders[stage].Position + new Vec3(group == 0 ? -4 : 4, 0, 0), level);
        _holders[stage].AddElement(e);
        RunUntil(() => e.ActionScheduler!.CurrentStage != null, 2);
        _stages[stage].InvokeTriggerEnter(e.GetComponentInChildren<CapsuleCollider>()!);
        return e.GetComponentInChildren<CrowdRagdollDataHolder>()!;
    }

    /// <summary>Makes <paramref name="group"/> hold the stage, then leaves it empty (its holder dies).</summary>
    private void Hold(int stage, int group)
    {
        var holder = Enter(stage, group);
        RunUntil(() => _stages[stage].IsTakeOverBy(group), 12);
        holder.GetComponentInChildren<CrowdRagdollDataHolder>(includeInactive: true)!.Kill();
    }

    private bool Decided => _requests.Exists(r => r is GameplayStates.Win or GameplayStates.Lose);

    // Play stops counting once the level is decided.
    private void RunTo(float played) => RunUntil(() => _overtime.PlayedSeconds >= played || Decided, played + 1);

    [Fact]
    public void Overtime_leaves_a_contested_stage_frozen_until_its_time_then_fills_it_for_the_stronger_side()
    {
        Enter(0, 0, level: 2);
        Enter(0, 1);
        RunTo(Overtime.StartSeconds - 0.5f);
        Assert.False(_overtime.IsRunning);
        // As described: the stage froze at the second arrival (after one frame's drain of a neutral stage).
        Assert.InRange(_stages[0].Progress, -0.01f, 0f);

        RunTo(Overtime.StartSeconds + 0.1f);
        Assert.True(_overtime.IsRunning);
        // Three times the described rate: full in a third of ten seconds.
        RunUntil(() => _stages[0].IsTakeOverBy(0), 4);
        Assert.InRange(_overtime.PlayedSeconds - Overtime.StartSeconds, 3.2f, 3.6f);
    }

    public static TheoryData<string, int, int, int, int> Leans => new()
    {
        // why; who holds another stage (-1 nobody); the levels of side 0's and side 1's fighters on the contested one;
        // the side the contested stage fills for (-1: it stays frozen)
        { "level on stages: the stronger side", -1, 2, 1, 0 },
        { "level on stages: the stronger side", -1, 1, 3, 1 },
        { "as strong as each other", -1, 2, 2, -1 },
        { "the stronger side leads on stages", 0, 2, 1, 0 },
        { "the stronger side is behind on stages, and catches up", 1, 2, 1, 0 },
        { "the stronger side is behind on stages, and catches up", 0, 1, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Leans))]
    public void Overtime_fills_a_contested_stage_for_the_side_with_more_hit_points_on_it(string why, int otherHeldBy, int level0, int level1, int fillsFor)
    {
        if (otherHeldBy >= 0) Hold(1, otherHeldBy);
        Enter(0, 0, level0);
        Enter(0, 1, level1);
        RunTo(Overtime.StartSeconds + 5);
        var stage = _stages[0];
        Assert.True(fillsFor >= 0 ? stage.IsTakeOverBy(fillsFor) : !stage.IsTakeOverBy(0) && !stage.IsTakeOverBy(1) && stage.Progress < 0.05f, why);
    }

    public static TheoryData<string, int[], int, int, int, LevelEnding?> SuddenDeaths => new()
    {
        // why; who holds stages 0, 1, 2 before the overtime (-1 nobody); then, in the overtime, side s alone takes
        // stage n; who wins at once and how (null: nothing is decided before the whistle)
        { "a neutral stage puts its taker ahead", [0, 1, -1], 1, 2, 1, LevelEnding.SuddenDeath },
        { "a stage taken from the other side", [0, 1, -1], 1, 0, 1, LevelEnding.SuddenDeath },
        { "a stage taken by a side still behind", [0, 0, -1], 1, 2, -1, null },
        { "a capture that only evens the stages", [0, -1, -1], 1, 1, -1, null },
        { "a capture of every stage: the rules' own decision", [0, 0, -1], 0, 2, 0, LevelEnding.OvertimeCapture },
    };

    [Theory]
    [MemberData(nameof(SuddenDeaths))]
    public void Overtime_sudden_death_gives_the_level_to_the_first_stage_taken_that_puts_its_side_ahead(
        string why, int[] heldBefore, int side, int stage, int winner, LevelEnding? how)
    {
        for (int i = 0; i < heldBefore.Length; i++)
            if (heldBefore[i] >= 0) Hold(i, heldBefore[i]);
        RunTo(Overtime.StartSeconds + 0.1f);
        Assert.False(Decided, why);
        Enter(stage, side);
        // Drained and filled at three times the rate: under seven seconds, and the rules' half-second check after it.
        RunTo(Overtime.StartSeconds + 8);
        Assert.True(_stages[stage].IsTakeOverBy(side), why);
        if (how == null)
        {
            Assert.False(Decided, why);
            return;
        }
        Assert.Equal([(winner, how.Value)], _ends);
        Assert.Equal([winner == 0 ? GameplayStates.Win : GameplayStates.Lose], _requests.FindAll(r => r is GameplayStates.Win or GameplayStates.Lose));
    }

    [Fact]
    public void Overtime_sudden_death_is_not_a_stage_won_back_by_the_side_that_held_it()
    {
        // Side 0 leads on stages; side 1 drains its stage part of the way and dies; side 0 fills it again.
        Hold(0, 0);
        RunTo(Overtime.StartSeconds + 0.1f);
        var attacker = Enter(0, 1);
        RunTo(Overtime.StartSeconds + 1.5f);
        Assert.False(_stages[0].IsTakeOverBy(0));
        attacker.GetComponentInChildren<CrowdRagdollDataHolder>(includeInactive: true)!.Kill();
        Enter(0, 0);
        RunTo(Overtime.StartSeconds + 5);
        Assert.True(_stages[0].IsTakeOverBy(0));
        Assert.False(Decided);
        RunTo(Overtime.StartSeconds + Overtime.Length + 0.1f);
        Assert.Equal([(0, LevelEnding.WhistleStagesHeld)], _ends);
    }

    [Fact]
    public void Overtime_tires_only_the_characters_standing_on_a_stage_their_side_holds()
    {
        var holder = Stand(0, 0, level: 3);
        Hold(1, 0);
        RunTo(Overtime.StartSeconds - 0.1f);
        Assert.True(_stages[0].IsTakeOverBy(0));
        Assert.Equal(6, holder.CurrentHealth);

        // Side 1 arrives on the other stage side 0 holds: while it drains the fill it holds nothing, so it does not tire.
        RunTo(Overtime.StartSeconds + 0.1f);
        var attacker = Stand(1, 1, level: 3);
        RunTo(Overtime.StartSeconds + Overtime.TireSeconds + 0.1f);
        Assert.Equal((5, 6), (holder.CurrentHealth, attacker.CurrentHealth));
        RunTo(Overtime.StartSeconds + 2 * Overtime.TireSeconds + 0.1f);
        Assert.Equal((4, 6), (holder.CurrentHealth, attacker.CurrentHealth));
        // Once it holds the stage it tires too.
        RunUntil(() => _stages[1].IsTakeOverBy(1), 3);
        RunTo(Overtime.StartSeconds + 3 * Overtime.TireSeconds + 0.1f);
        Assert.Equal((3, 5), (holder.CurrentHealth, attacker.CurrentHealth));
    }

    public static TheoryData<string, int[], int[], GameplayStates?, LevelEnding> Whistles => new()
    {
        // why; stage 0 held by side 0 with these fighters of side 0 alone on it; stage 1 held by side 1 with these
        // fighters of side 1 (no fighters: nobody holds the stage); what the whistle asks for (null: either) and why
        { "more stages", [1], [], GameplayStates.Win, LevelEnding.WhistleStagesHeld },
        { "more stages, the computer's", [], [1], GameplayStates.Lose, LevelEnding.WhistleStagesHeld },
        { "as many stages, more hit points", [2], [1], GameplayStates.Win, LevelEnding.WhistleStrength },
        { "as many stages, fewer hit points", [1], [1, 1], GameplayStates.Lose, LevelEnding.WhistleStrength },
        { "a tie in everything", [1], [1], null, LevelEnding.WhistleLot },
    };

    [Theory]
    [MemberData(nameof(Whistles))]
    public void Overtime_whistle_gives_the_level_to_the_side_ahead_on_stages_then_on_hit_points(string why, int[] onStage0, int[] onStage1, GameplayStates? decision, LevelEnding how)
    {
        if (onStage0.Length > 0) Hold(0, 0);
        if (onStage1.Length > 0) Hold(1, 1);
        foreach (int level in onStage0) Enter(0, 0, level);
        foreach (int level in onStage1) Enter(1, 1, level);
        RunTo(Overtime.StartSeconds + Overtime.Length - 0.1f);
        Assert.False(Decided, why);
        RunTo(Overtime.StartSeconds + Overtime.Length + 0.1f);
        var ends = _requests.FindAll(r => r is GameplayStates.Win or GameplayStates.Lose);
        Assert.True(ends.Count == 1 && (decision == null || ends[0] == decision), why);
        Assert.Equal(how, Assert.Single(_ends).How);
    }

    [Fact]
    public void Overtime_whistle_in_a_tie_on_the_stages_goes_to_the_side_with_more_hit_points_in_its_crowd()
    {
        Hold(0, 0);
        Hold(1, 1);
        var bench = Bench(1, new Vec3(4, 25, 0));
        Seat(bench);
        _overtime.benches.Add(bench);
        RunTo(Overtime.StartSeconds + Overtime.Length + 0.1f);
        Assert.Equal([GameplayStates.Lose], _requests.FindAll(r => r is GameplayStates.Win or GameplayStates.Lose));
        Assert.Equal([(1, LevelEnding.WhistleCrowd)], _ends);
    }

    [Fact]
    public void Overtime_banner_counts_down_to_the_whistle_and_shows_only_while_the_overtime_runs()
    {
        var go = new GameObject("banner");
        var banner = go.AddComponent<Stagehands.Game.UI.OvertimeBanner>();
        banner.overtime = _overtime;
        banner.label = go.AddComponent<TextLabel>();
        banner.group = go.AddComponent<CanvasGroup>();
        Hold(0, 0);
        Hold(1, 1);
        RunTo(Overtime.StartSeconds - 1);
        Host.Frame(Dt);
        Assert.Equal(0f, banner.group.Alpha);
        var shown = new List<string>();
        RunUntil(() =>
        {
            if (banner.group.Alpha > 0 && (shown.Count == 0 || shown[^1] != banner.label.Text)) shown.Add(banner.label.Text);
            return Decided;
        }, Overtime.Length + 3);
        Assert.Equal("OVERTIME 0:50", shown[0]);
        Assert.Equal("OVERTIME 0:01", shown[^1]);
        Assert.Equal((int)Overtime.Length, shown.Count);
        Host.Frame(Dt);
        Assert.Equal(0f, banner.group.Alpha);
    }

    [Fact]
    public void Overtime_switched_off_leaves_the_described_rules_alone()
    {
        Host.ReplaceSetting(new MatchSettings { Overtime = false });
        var standing = Stand(2, 0, level: 2);
        Enter(0, 0, level: 2);
        Enter(0, 1);
        Hold(1, 0);
        Host.Seconds(Overtime.StartSeconds + Overtime.Length + 10, Dt);
        Assert.False(_overtime.IsRunning || _overtime.HasBegun);
        Assert.Equal(1f, _stages[0].RateMultiplier);
        Assert.True(_stages[0].Progress < 0.05f && !_stages[0].IsTakeOverBy(0));
        // Side 0 holds two stages of three and nobody tires.
        Assert.Equal(4, standing.CurrentHealth);
        Assert.Empty(_ends);
        Assert.DoesNotContain(GameplayStates.Win, _requests);
    }
}
