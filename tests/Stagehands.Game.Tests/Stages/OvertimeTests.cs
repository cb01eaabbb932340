using Stagehands.Game.Bench;
using Stagehands.Game.Combat;
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Stages;
using Stagehands.Game.Tests.Combat;

namespace Stagehands.Game.Tests.Stages;

/// <summary>
/// The overtime over two stages. Occupants are entered straight into the stages' volumes and never stand on them, so
/// nobody fights and the stages change only as the rules make them.
/// </summary>
public sealed class OvertimeTests : CombatFixture
{
    private readonly Stage[] _stages;
    private readonly Overtime _overtime;
    private readonly List<GameplayStates> _requests = [];

    public OvertimeTests()
    {
        _stages = [StageAt(new Vec3(0, 5, 0)).Stage!, StageAt(new Vec3(0, 10, 0)).Stage!];
        var root = new GameObject("layout");
        root.SetActive(false);
        _overtime = root.AddComponent<Overtime>();
        _overtime.stagesInLevel.AddRange(_stages);
        root.SetActive(true);
        GameplayStateChangeEventChannel.OnRequest += _requests.Add;
        SetState(GameplayStates.InGame);
    }

    private DraggableElement Enter(int stage, int group, int level = 1)
    {
        var e = Character(group, new Vec3(group == 0 ? -1 : 1, 20, 0), level);
        _stages[stage].InvokeTriggerEnter(e.GetComponentInChildren<CapsuleCollider>(includeInactive: true)!);
        return e;
    }

    private void Hold(int stage, int group)
    {
        var holder = Enter(stage, group);
        RunUntil(() => _stages[stage].IsTakeOverBy(group), 12);
        var h = holder.GetComponentInChildren<CrowdRagdollDataHolder>(includeInactive: true)!;
        h.Kill();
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
        // why; who holds the other stage (-1 nobody); the levels of side 0's and side 1's fighters on the contested one;
        // the side the contested stage fills for (-1: it stays frozen)
        { "level on stages: the stronger side", -1, 2, 1, 0 },
        { "level on stages: the stronger side", -1, 1, 3, 1 },
        { "as strong as each other", -1, 2, 2, -1 },
        { "the stronger side leads on stages", 0, 2, 1, 0 },
        { "the stronger side is behind on stages", 1, 2, 1, -1 },
        { "the stronger side is behind on stages", 0, 1, 2, -1 },
    };

    [Theory]
    [MemberData(nameof(Leans))]
    public void Overtime_fills_a_contested_stage_only_for_a_stronger_side_that_is_not_behind_on_stages(string why, int otherHeldBy, int level0, int level1, int fillsFor)
    {
        if (otherHeldBy >= 0) Hold(1, otherHeldBy);
        Enter(0, 0, level0);
        Enter(0, 1, level1);
        RunTo(Overtime.StartSeconds + 5);
        var stage = _stages[0];
        Assert.True(fillsFor >= 0 ? stage.IsTakeOverBy(fillsFor) : !stage.IsTakeOverBy(0) && !stage.IsTakeOverBy(1) && stage.Progress < 0.05f, why);
    }

    public static TheoryData<string, int[], int[], GameplayStates?> Whistles => new()
    {
        // why; stage 0 held by side 0 with these fighters of side 0 alone on it; stage 1 held by side 1 with these
        // fighters of side 1 (no fighters: nobody holds the stage); what the whistle asks for (null: either, by lot)
        { "more stages", [1], [], GameplayStates.Win },
        { "more stages, the computer's", [], [1], GameplayStates.Lose },
        { "as many stages, more hit points", [2], [1], GameplayStates.Win },
        { "as many stages, fewer hit points", [1], [1, 1], GameplayStates.Lose },
        { "a tie in both", [1], [1], null },
    };

    [Theory]
    [MemberData(nameof(Whistles))]
    public void Overtime_whistle_gives_the_level_to_the_side_ahead_on_stages_then_on_hit_points(string why, int[] onStage0, int[] onStage1, GameplayStates? decision)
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
    }

    [Fact]
    public void Overtime_whistle_never_goes_to_a_stronger_side_behind_on_stages()
    {
        // Side 0 holds nothing but outnumbers side 1 on the contested stage side 1 holds: no fill for side 0, and the
        // whistle goes to the side with the stage.
        Hold(1, 1);
        Enter(1, 1);
        Enter(1, 0, level: 3);
        RunTo(Overtime.StartSeconds + Overtime.Length + 0.1f);
        Assert.True(_stages[1].IsTakeOverBy(1));
        Assert.Equal([GameplayStates.Lose], _requests.FindAll(r => r is GameplayStates.Win or GameplayStates.Lose));
    }

    [Fact]
    public void Overtime_whistle_in_a_tie_on_the_stages_goes_to_the_side_with_more_hit_points_in_its_crowd()
    {
        Hold(0, 0);
        Hold(1, 1);
        var bench = Bench(1, new Vec3(4, 15, 0));
        Seat(bench);
        _overtime.benches.Add(bench);
        RunTo(Overtime.StartSeconds + Overtime.Length + 0.1f);
        Assert.Equal([GameplayStates.Lose], _requests.FindAll(r => r is GameplayStates.Win or GameplayStates.Lose));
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
        Assert.Equal("OVERTIME 0:30", shown[0]);
        Assert.Equal("OVERTIME 0:01", shown[^1]);
        Assert.Equal(30, shown.Count);
        Host.Frame(Dt);
        Assert.Equal(0f, banner.group.Alpha);
    }

    [Fact]
    public void Overtime_switched_off_leaves_the_described_rules_alone()
    {
        Host.ReplaceSetting(new MatchSettings { Overtime = false });
        Enter(0, 0, level: 2);
        Enter(0, 1);
        Hold(1, 0);
        Host.Seconds(Overtime.StartSeconds + Overtime.Length + 10, Dt);
        Assert.False(_overtime.IsRunning);
        Assert.Equal(1f, _stages[0].RateMultiplier);
        Assert.True(_stages[0].Progress < 0.05f && !_stages[0].IsTakeOverBy(0));
        Assert.DoesNotContain(GameplayStates.Win, _requests);
    }
}
