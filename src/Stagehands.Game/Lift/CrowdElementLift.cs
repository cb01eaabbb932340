using Stagehands.Game.Bench;
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.Containers;
using Stagehands.Game.Core.States;
using Stagehands.Game.Stages;

namespace Stagehands.Game.Lift;

/// <summary>
/// A side's lift: takes the first character of its bench by itself, travels along y towards the stages while
/// its operator runs it (ramping up over half a second, resting at the farthest stage), and when stopped glides
/// to the nearest stage, hands the character to that stage's holder, drops back to its rest height and lands.
/// </summary>
public sealed class CrowdElementLift : SingleElementContainerBase<CrowdElement>
{
    private const float StageTolerance = 2f;
    private const float HandOverPause = 0.25f;
    private const float LandingPause = 0.1f;
    private const float DropBackGrowth = 1.1f;

    /// <summary>The bench the lift takes characters from; its group is the lift's.</summary>
    public DraggableCrowdElementContainer? crowdContainer;

    /// <summary>The stage holders served, in travel order; the last one bounds the travel.</summary>
    public StageElementContainer[] availableStages = [];

    /// <summary>Travel speed at full ramp, units per second.</summary>
    public float speed = 5f;

    /// <summary>Free travel goes towards +y when true, towards −y otherwise.</summary>
    public bool isUp = true;

    private bool _isMoving;
    private float _initialY;
    private float _defaultLiftSpeed;
    private float _liftTimer;
    private Routine _takeRoutine;
    private readonly Func<bool> _nothingToTake;
    private readonly Func<bool> _isMovingCondition;

    /// <summary>Creates the lift with its cached wait conditions.</summary>
    public CrowdElementLift()
    {
        _nothingToTake = () => !HasElement() && !CanTakeFromBench();
        _isMovingCondition = () => _isMoving;
    }

    /// <summary>A lift cycle is under way, from <see cref="StartLift"/> until the stop sequence has finished.</summary>
    public bool IsLifting { get; private set; }

    /// <summary>A character has arrived on the lift and no cycle has started since.</summary>
    public bool CanLift { get; private set; }

    /// <summary>The world y of each served stage, in the order of <see cref="availableStages"/>.</summary>
    public float[] StagePositions { get; private set; } = [];

    /// <summary>The rest height the lift returns to after every trip.</summary>
    public float InitialY => _initialY;

    // The bench's first character, unless a hand holds it (or it is merging away): taking that one mid-drag left a
    // merged-away ghost on the lift, counted against its side and held by nobody.
    private bool CanTakeFromBench() =>
        crowdContainer != null && crowdContainer.HasElement() && !crowdContainer.container[0].IsInHand;

    private int GroupIndex => crowdContainer != null ? crowdContainer.GroupIndex : 0;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        _defaultLiftSpeed = isUp ? speed : -speed;
        _initialY = GameObject.Transform.Position.Y;
        _liftTimer = 0;
        StagePositions = new float[availableStages.Length];
        for (int i = 0; i < availableStages.Length; i++) StagePositions[i] = availableStages[i].Position.Y;
        _takeRoutine = StartRoutine(TakeNextCharacter());
    }

    /// <summary>Starts a trip unless one is under way; an empty lift travels empty.</summary>
    public void StartLift()
    {
        if (!IsLifting) StartRoutine(Travel());
    }

    /// <summary>Stops the free travel as soon as it has begun and delivers to the nearest stage.</summary>
    public void StopLift() => StartRoutine(StopAndDeliver());

    /// <summary>Takes the next character: waits for one on the bench, walks it onto the platform, then allows a trip.</summary>
    private async RoutineTask TakeNextCharacter()
    {
        while (true)
        {
            await Wait.While(_nothingToTake);
            await Wait.Frame;
            // A character that reached the lift after an empty trip's hand-over is still aboard: carry that one instead
            // of drawing another, which neither the bench nor the lift would then hold.
            if (HasElement()) break;
            // A hand may have picked the first character up during the frame's wait.
            if (!CanTakeFromBench()) continue;
            AddElement(crowdContainer!.RequestFirstElement());
            break;
        }
        var rider = container;
        if (rider == null) return;
        rider.SetContainerTransform(Transform);
        rider.SetPoint(Transform.Position);
        while (rider.IsMoving) await Wait.Frame;
        CanLift = true;
    }

    /// <summary>Free travel: one frame after the start, one travel step per frame until a stop clears it.</summary>
    private async RoutineTask Travel()
    {
        IsLifting = true;
        CanLift = false;
        await Wait.Frame;
        _isMoving = true;
        while (_isMoving)
        {
            TravelStep();
            await Wait.Frame;
        }
    }

    /// <summary>Stop, hand over, return: glide to the chosen stage, drop the rider, fall back, land, take the next one.</summary>
    private async RoutineTask StopAndDeliver()
    {
        // A stop asked for before the free travel has begun takes effect once it has.
        await Wait.Until(_isMovingCondition);
        _isMoving = false;
        var stop = GetClosestAboveStage();
        _liftTimer = 1;
        if (stop != null)
        {
            await Wait.For(StartRoutine(GlideTo(stop.Position.Y, speedingUp: false)));
            DropElementToStage(stop);
        }
        await Wait.Seconds(HandOverPause);

        _liftTimer = 1;
        await Wait.For(StartRoutine(GlideTo(_initialY, speedingUp: true)));
        ParticleRequestEventChannel.RequestParticle(new ParticleRequest(ParticleType.LiftFall, Transform.Position));
        if (GroupIndex == 0) Haptics.LightImpact();
        await Wait.Seconds(LandingPause);

        _liftTimer = 0;
        // After an empty trip the take routine may still be running, or have brought a character aboard during the
        // drop back: one take routine at a time, and none for a lift that is already loaded.
        if (!_takeRoutine.IsRunning && !HasElement()) _takeRoutine = StartRoutine(TakeNextCharacter());
        IsLifting = false;
    }

    /// <summary>Glides along y to <paramref name="targetY"/>; <paramref name="speedingUp"/> grows the speed by 10 % every frame.</summary>
    private async RoutineTask GlideTo(float targetY, bool speedingUp)
    {
        var position = Transform.Position;
        do
        {
            if (speedingUp) _liftTimer *= DropBackGrowth;
            position.Y = MathUtil.MoveTowards(position.Y, targetY, _liftTimer * speed * Time.DeltaTime);
            Transform.Position = position;
            await Wait.Frame;
        }
        while (MathF.Abs(targetY - position.Y) > 0);
        position.Y = targetY;
        Transform.Position = position;
    }

    private void TravelStep()
    {
        float dt = Time.DeltaTime;
        var transform = GameObject.Transform;
        var p = transform.Position;
        _liftTimer = MathUtil.MoveTowards(_liftTimer, 1f, 2f * dt);
        float y = p.Y + _defaultLiftSpeed * dt * _liftTimer;
        float last = StagePositions.Length > 0 ? StagePositions[^1] : _initialY;
        float lo = MathF.Min(_initialY, last);
        float hi = MathF.Max(_initialY, last);
        y = Math.Clamp(y, lo, hi);
        transform.Position = new Vec3(p.X, y, p.Z);
    }

    /// <summary>
    /// The stop stage: the nearest stage the lift has passed or is less than 2 units from reaching; when it has come
    /// near none, the stage with the fewest characters of its side. Ties go to the earlier stage.
    /// </summary>
    public StageElementContainer? GetClosestAboveStage()
    {
        float ly = GameObject.Transform.Position.Y;
        StageElementContainer? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < availableStages.Length; i++)
        {
            float sy = availableStages[i].Position.Y;
            if (!(ly - sy > -StageTolerance)) continue;
            float d = MathF.Abs(sy - ly);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = availableStages[i];
            }
        }
        if (best != null) return best;
        int fewest = int.MaxValue;
        for (int i = 0; i < availableStages.Length; i++)
        {
            int count = availableStages[i].GroupElementCountWithGroup(GroupIndex);
            if (count < fewest)
            {
                fewest = count;
                best = availableStages[i];
            }
        }
        return best;
    }

    private void DropElementToStage(StageElementContainer stageElementContainerToDrop)
    {
        if (!HasElement()) return;
        container!.RemovedFromGroupContainer();
        var element = RemoveElement();
        // A character taken aboard during the trip set CanLift; it is gone now.
        CanLift = false;
        stageElementContainerToDrop.AddElement(element);
    }

    /// <inheritdoc />
    protected override void RemoveElement(int index)
    {
        var held = container;
        base.RemoveElement(index);
        if ((int)GameplayStateSetter.State > (int)GameplayStates.InGame && held != null)
            CrowdElementSpawnRequestEventChannel.RequestAddToPool(held);
    }
}
