/*
 * Checks when a WinLoseHandler asks for the Win or Lose state after stages are taken. The
 * constructor sets up two stages and a handler that knows both, and records each requested state
 * with its time. Tests either let occupants fill the stages or call OnStageTakenOver directly,
 * which gives exact control over the half second between a take-over and its check.
 */
using Stagehands.Game.Bench;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Stages;
using Stagehands.Game.Tests.Combat;

namespace Stagehands.Game.Tests.Stages;

public sealed class WinLoseHandlerTests : CombatFixture
{
    private readonly List<(GameplayStates state, double time)> _requests = [];
    private readonly List<Stage> _stages = [];
    private readonly List<DraggableElement> _occupants = [];
    private readonly WinLoseHandler _handler;

    public WinLoseHandlerTests()
    {
        SetState(GameplayStates.InGame);
        GameplayStateChangeEventChannel.OnRequest += s => _requests.Add((s, Time.Elapsed));
        for (int i = 0; i < 2; i++) _stages.Add(StageAt(new Vec3(0, 5 + 5 * i, 0)).Stage!);
        var go = new GameObject("WinLose");
        // Kept inactive until stagesInLevel is set, so the handler is not enabled with an
        // incomplete list.
        go.SetActive(false);
        _handler = go.AddComponent<WinLoseHandler>();
        // The spread makes a separate list, so a test can clear the handler's stages and leave
        // _stages as it is.
        _handler.stagesInLevel = [.. _stages];
        go.SetActive(true);
    }

    private void Occupy(int stage, int group)
    {
        var e = Character(group, new Vec3(0, 5 + 5 * stage, 0));
        _occupants.Add(e);
        _stages[stage].InvokeTriggerEnter(e.GetComponentInChildren<CapsuleCollider>(includeInactive: true)!);
    }

    /// <summary>
    /// Returns the time after the extra frame, which is the moment the tests count the half second
    /// from.
    /// </summary>
    private double TakeOverTime(int stage, int group)
    {
        RunUntil(() => _stages[stage].IsTakeOverBy(group), 12);
        // The take-over is announced in the frame after the fill passes 1.
        Host.Frame(Dt);
        return Time.Elapsed;
    }

    [Theory]
    [InlineData(0, GameplayStates.Win)]
    [InlineData(1, GameplayStates.Lose)]
    public void WinLose_requests_the_end_half_a_second_after_a_side_takes_its_last_stage(int group, GameplayStates expected)
    {
        bool? told = null;
        WinLoseHandler.OnWin = won => told = won;
        Occupy(0, group);
        TakeOverTime(0, group);
        Host.Seconds(1, Dt);
        // One of the two stages is held and a full second has passed, so a partial set must not
        // end the level.
        Assert.Empty(_requests);
        Occupy(1, group);
        double taken = TakeOverTime(1, group);
        RunUntil(() => _requests.Count > 0, 1);
        Assert.Equal(expected, _requests[0].state);
        Assert.InRange(_requests[0].time - taken, 0.49, 0.52);
        Assert.Equal(group == 0, told);
    }

    [Fact]
    public void WinLose_a_second_take_over_within_half_a_second_replaces_the_first_check()
    {
        // Side 1 completes the set; 0.3 s later a take-over by side 0 is announced, and only side 0 is checked.
        Occupy(0, 1);
        Occupy(1, 1);
        // Both stages were entered in the same moment and fill together, so waiting for stage 1
        // covers stage 0 too.
        TakeOverTime(1, 1);
        Host.Seconds(0.3f, Dt);
        _handler.OnStageTakenOver(0);
        // Runs to 1.3 seconds after side 1's take-over, well past its check. Side 0 holds nothing,
        // so its own check asks for nothing either.
        Host.Seconds(1, Dt);
        Assert.Empty(_requests);
    }

    [Fact]
    public void WinLose_checks_the_side_of_the_latest_take_over_half_a_second_after_it()
    {
        Occupy(0, 0);
        Occupy(1, 0);
        TakeOverTime(1, 0);
        // The call for side 1 displaces the check that side 0 had just earned. The later call for
        // side 0 starts a new wait, so the request is timed from that call and not from the real
        // take-over.
        _handler.OnStageTakenOver(1);
        Host.Seconds(0.3f, Dt);
        double second = Time.Elapsed;
        _handler.OnStageTakenOver(0);
        RunUntil(() => _requests.Count > 0, 1);
        Assert.Equal(GameplayStates.Win, Assert.Single(_requests).state);
        Assert.InRange(_requests[0].time - second, 0.49, 0.52);
    }

    [Fact]
    public void WinLose_counts_a_full_stage_that_became_contested()
    {
        Occupy(0, 0);
        TakeOverTime(0, 0);
        // The enemy enters after stage 0 is full, so the stage is contested but still counts as
        // taken when side 0 fills stage 1.
        Occupy(0, 1);
        Occupy(1, 0);
        TakeOverTime(1, 0);
        RunUntil(() => _requests.Count > 0, 1);
        Assert.Equal(GameplayStates.Win, _requests[0].state);
    }

    [Fact]
    public void WinLose_with_no_stages_ends_the_level_on_any_take_over()
    {
        // With an empty list no stage can be missing from the set, so one announcement for side 1
        // is enough for Lose.
        _handler.stagesInLevel.Clear();
        _handler.OnStageTakenOver(1);
        // Just longer than the half second wait, so the check has run by then.
        Host.Seconds(0.6f, Dt);
        Assert.Equal(GameplayStates.Lose, Assert.Single(_requests).state);
    }
}
