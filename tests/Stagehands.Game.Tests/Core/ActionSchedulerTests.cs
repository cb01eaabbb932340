/*
 * Checks how a scheduler finds, starts, replaces and stops actions. The constructor builds a tree
 * of three levels: the scheduler, a child with the point action, and a grandchild with the rapid
 * and pair actions, so starting an action by type has to search below the scheduler. The recording
 * actions count and log their own calls, and the tests compare those records with CurrentAction
 * after each start or stop. xUnit creates a new instance of the class for each test case, so the
 * counts start at zero.
 */
using Stagehands.Game.Core.Actions;

namespace Stagehands.Game.Tests.Core;

public sealed class ActionSchedulerTests : IDisposable
{
    private readonly EngineHost _host = new();
    private readonly TestScheduler _scheduler;
    private readonly PointAction _point;
    private readonly RapidAction _rapid;
    private readonly PairAction _pair;

    /// <summary>
    /// Field initialisers run before this body, so the engine host already exists when the first
    /// GameObject is made.
    /// </summary>
    public ActionSchedulerTests()
    {
        var root = new GameObject("scheduler");
        _scheduler = root.AddComponent<TestScheduler>();
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        _point = child.AddComponent<PointAction>();
        var grandChild = new GameObject("grandchild");
        grandChild.Transform.SetParent(child.Transform);
        _rapid = grandChild.AddComponent<RapidAction>();
        _pair = grandChild.AddComponent<PairAction>();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartAction_refuses_restart_of_non_rapid_current_action_finished_or_not(bool done)
    {
        Assert.True(_scheduler.StartAction<PointAction, Vec3>(new Vec3(1, 0, 0)));
        // The flag is set between the two starts, so the second request meets the same current
        // action once unfinished and once finished. The refusal therefore follows from
        // RapidlyActivable being false, not from completion.
        _point.IsDone = done;

        Assert.False(_scheduler.StartAction<PointAction, Vec3>(new Vec3(2, 0, 0)));

        Assert.Same(_point, _scheduler.CurrentAction);
        // One activation, no deactivation and the first data value together show that the refused
        // request left the running action untouched.
        Assert.Equal((1, 0), (_point.Activations, _point.Deactivations));
        Assert.Equal(new Vec3(1, 0, 0), _point.Data);
        Assert.True(_point.IsActive);
    }

    [Fact]
    public void StartAction_restarts_rapid_current_action_with_deactivation_first()
    {
        _scheduler.StartAction<RapidAction>();
        Assert.True(_scheduler.StartAction<RapidAction>());

        Assert.Equal((2, 1), (_rapid.Activations, _rapid.Deactivations));
        // The counts 2 and 1 would also fit a late deactivation; the log settles that the old run
        // ends before the new one begins.
        Assert.Equal("activate,deactivate,activate", string.Join(',', _rapid.Log));
        Assert.Same(_rapid, _scheduler.CurrentAction);
    }

    [Fact]
    public void StartAction_of_another_type_deactivates_current_and_passes_data_on()
    {
        _scheduler.StartAction<PointAction, Vec3>(Vec3.One);

        Assert.True(_scheduler.StartAction<PairAction, int, string>(7, "seven"));

        Assert.Equal(1, _point.Deactivations);
        Assert.False(_point.IsActive);
        Assert.Equal((7, "seven"), (_pair.First, _pair.Second));
        Assert.Same(_pair, _scheduler.CurrentAction);
        // A blocked type is free again once another action has replaced it.
        Assert.True(_scheduler.StartAction<PointAction, Vec3>(Vec3.UnitY));
    }

    [Fact]
    public void StartAction_without_matching_component_still_stops_current_and_returns_true()
    {
        _scheduler.StartAction<RapidAction>();

        // No MissingAction is added to the tree, so the search comes back empty. The running
        // action is stopped all the same, and true does not mean that something is now active.
        Assert.True(_scheduler.StartAction<MissingAction>());

        Assert.Equal(1, _rapid.Deactivations);
        Assert.Null(_scheduler.CurrentAction);
    }

    [Fact]
    public void StartAction_finds_the_nearest_component_depth_first_self_first()
    {
        // The tree now holds two RapidAction components, one on the scheduler's own object and one
        // two levels down. The nearer one must win, which leaves the deeper one at 0 activations.
        var ownRapid = _scheduler.GameObject.AddComponent<RapidAction>();

        _scheduler.StartAction<RapidAction>();

        Assert.Same(ownRapid, _scheduler.CurrentAction);
        Assert.Equal(0, _rapid.Activations);
    }

    [Fact]
    public void StopActiveAction_twice_deactivates_once()
    {
        _scheduler.StartAction<RapidAction>();

        _scheduler.StopActiveAction();
        // The first stop has already cleared the current action, so this one has nothing to
        // deactivate and the count stays at 1.
        _scheduler.StopActiveAction();

        Assert.Equal(1, _rapid.Deactivations);
        Assert.Null(_scheduler.CurrentAction);
    }

    private sealed class TestScheduler : ActionSchedulerBase;

    /// <summary>
    /// IsActive changes through MarkActive and Deactivate alone, so each derived Activate has to
    /// call MarkActive or the counters and the log miss the start. IsDone is never set by the
    /// actions themselves; a test sets it.
    /// </summary>
    private abstract class RecordingAction : Behaviour, IActivatableBase
    {
        public readonly List<string> Log = [];
        public int Activations;
        public int Deactivations;
        public abstract bool RapidlyActivable { get; }
        public bool IsActive { get; private set; }
        public bool IsDone { get; set; }

        public void Deactivate()
        {
            Deactivations++;
            IsActive = false;
            Log.Add("deactivate");
        }

        protected void MarkActive()
        {
            Activations++;
            IsActive = true;
            Log.Add("activate");
        }
    }

    private sealed class PointAction : RecordingAction, IAction<Vec3>
    {
        public Vec3 Data;
        public override bool RapidlyActivable => false;

        public void Activate(Vec3 data)
        {
            // The data is stored only when the scheduler really activates the action, so an old
            // value here proves that a later request was refused.
            Data = data;
            MarkActive();
        }
    }

    private sealed class RapidAction : RecordingAction, IAction
    {
        public override bool RapidlyActivable => true;
        public void Activate() => MarkActive();
    }

    private sealed class PairAction : RecordingAction, IAction<int, string>
    {
        public int First;
        public string? Second;
        public override bool RapidlyActivable => true;

        public void Activate(int data1, string data2)
        {
            (First, Second) = (data1, data2);
            MarkActive();
        }
    }

    private sealed class MissingAction : RecordingAction, IAction
    {
        public override bool RapidlyActivable => true;
        public void Activate() => MarkActive();
    }
}
