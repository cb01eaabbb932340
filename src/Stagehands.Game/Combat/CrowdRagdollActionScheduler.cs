using Stagehands.Game.Core.Actions;
using Stagehands.Game.Core.States;

namespace Stagehands.Game.Combat;

/// <summary>
/// A character's behaviour on a stage: drawn to the stage's middle every physics step, trades blows with enemies
/// it touches, taunts when its side takes the stage, and walks to a cheering place when its side wins.
/// Off a stage it does nothing; after leaving one its body is kinematic with the collider off.
/// </summary>
public sealed class CrowdRagdollActionScheduler : ActionSchedulerBase
{
    private const float PullSpeed = 3f;
    private const float StillSpeed = 0.1f;
    private const float BlowDelay = 0.3f;
    private const float ThrowSpeed = 7f;
    private const float AttackDrag = 10f;
    private const float RestDrag = 300f;

    // Feet this far below the stage's floor are off the platform: falling, or hanging on its side where the pull to
    // the middle presses them against the slab. Either way the character is lost, and dies.
    private const float FallDepth = 0.25f;

    // Capsules within this of each other's surface count as touching (the solver keeps pressed bodies about this close).
    private const float TouchSlack = 0.05f;

    private IFighterOwner? _parentElement;
    private IFightStage? _currentStage;
    private CrowdRagdollDataHolder? _holder;
    private Rigidbody? _rigidbody;
    private CapsuleCollider? _collider;
    private MultipleAnimatorHandler? _animatorHandler;
    private MoveToPosition? _moveToPosition;
    private Quat _initialRot;
    private Vec3 _initialLocalPos;
    private readonly SeededRandom _random = new(0);
    private float _velocity;
    private Vec3 _previousPos;
    private bool _isAttacking;
    private Vec3 _leftStageAt;
    private readonly Action<int> _onTakeOverStateChanged;
    private readonly Func<bool> _moveDone;

    /// <summary>Creates the scheduler with its cached handlers.</summary>
    public CrowdRagdollActionScheduler()
    {
        _onTakeOverStateChanged = OnStageTakeOverStateChanged;
        _moveDone = () => _moveToPosition == null || _moveToPosition.IsDone;
    }

    /// <summary>The element this ragdoll belongs to.</summary>
    public IFighterOwner? ParentElement => _parentElement;

    /// <summary>The character's health data.</summary>
    public CrowdRagdollDataHolder? Holder => _holder;

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActive => IsActiveAndEnabled;

    /// <summary>The stage holder the character stands on, or null off stage.</summary>
    public IFightStage? CurrentStage => _currentStage;

    /// <summary>True during an exchange of blows.</summary>
    public bool IsAttacking => _isAttacking;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        // PERF: reseeded in place from the global generator, as a new one would be seeded, without allocating one.
        _random.Reseed(GameRandom.NextSeed());
        var transform = GameObject.Transform;
        _initialRot = transform.Rotation;
        _initialLocalPos = transform.LocalPosition;
        _parentElement = GameObject.GetComponentInParent<IFighterOwner>();
        _holder = GameObject.GetComponentInChildren<CrowdRagdollDataHolder>();
        _rigidbody = GameObject.GetComponent<Rigidbody>();
        _collider = GameObject.GetComponent<CapsuleCollider>();
        _animatorHandler = GameObject.GetComponent<MultipleAnimatorHandler>();
        _moveToPosition = GameObject.GetComponentInChildren<MoveToPosition>();
    }

    /// <summary>Enters <paramref name="stage"/>, or leaves the current stage when null; nothing while inactive.</summary>
    public void SetStage(IFightStage? stage)
    {
        if (!IsActive) return;
        var transform = GameObject.Transform;
        if (stage != null)
        {
            if (_collider != null) _collider.Enabled = true;
            _currentStage = stage;
            stage.OnTakeOverStateChanged += _onTakeOverStateChanged;
            if (_rigidbody != null) _rigidbody.IsKinematic = false;
            // Face the level's centre line along x.
            var pos = transform.Position;
            transform.LookAt(pos + (pos.X < 0 ? Vec3.UnitX : -Vec3.UnitX));
            return;
        }
        if (_currentStage != null) _currentStage.OnTakeOverStateChanged -= _onTakeOverStateChanged;
        _leftStageAt = transform.Position;
        if (_collider != null) _collider.Enabled = false;
        _currentStage = null;
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = true;
            _rigidbody.Velocity = Vec3.Zero;
        }
        _isAttacking = false;
        transform.Rotation = _initialRot;
        // The pull and the blows moved the body away from its element; a pooled character must come back whole.
        transform.LocalPosition = _initialLocalPos;
        StopActiveAction();
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (_currentStage == null || GameplayStateSetter.State != GameplayStates.InGame) return;
        var transform = GameObject.Transform;
        var pos = transform.Position;
        // Pushed off the platform by the crowd: nothing may fall for ever, so the fall kills like a blow. Only in play:
        // once the level is decided the winners walk to their cheering places, whatever they stood on.
        if (pos.Y < _currentStage.Position.Y - FallDepth)
        {
            _holder?.Kill();
            return;
        }
        _velocity = Vec3.Distance(pos, _previousPos) / Time.DeltaTime;
        _previousPos = pos;
        _animatorHandler?.SetFloat("Speed", _velocity > StillSpeed ? _velocity : 0f);
        if (_isAttacking) return;
        transform.Position = MathUtil.MoveTowards(pos, _currentStage.Position, PullSpeed * Time.DeltaTime);
    }

    /// <inheritdoc />
    protected override void OnCollisionBegin(Collision collision)
    {
        if (_isAttacking) return;
        var other = collision.Collider.GameObject.GetComponent<CrowdRagdollActionScheduler>();
        if (other == null || other._isAttacking) return;
        if (other._parentElement == null || _parentElement == null) return;
        if (other._parentElement.GroupIndex == _parentElement.GroupIndex) return;
        other.StartRoutine(other.Exchange(this));
        StartRoutine(Exchange(other));
    }

    /// <summary>
    /// One exchange of blows, run by each fighter for itself: face the other, wind up, get thrown back and lose a
    /// point, recover.
    /// </summary>
    private async RoutineTask Exchange(CrowdRagdollActionScheduler other)
    {
        var transform = Transform;
        transform.LookAt(other.Transform.Position);
        _isAttacking = true;
        if (_rigidbody != null) _rigidbody.Drag = AttackDrag;
        _animatorHandler?.SetTrigger("Attack");
        await Wait.Seconds(BlowDelay);

        // An opponent whose own blow killed it a moment ago has gone back to its element: use where it stood.
        var direction = transform.Position - other.BlowPosition;
        float length = direction.Length();
        direction = length > 0.00001f ? direction / length : Vec3.Zero;
        _rigidbody?.AddVelocityChange(direction * ThrowSpeed);
        // A blow that kills stops this routine inside the call (the character goes to the pool): it goes no further.
        _holder?.DoDamage();
        await Wait.Seconds(BlowDelay);

        if (_rigidbody != null) _rigidbody.Drag = RestDrag;
        _isAttacking = false;
        FightPressedEnemy();
    }

    /// <summary>Where the character stands for an opponent's blow: here while on a stage, else where it left the stage.</summary>
    private Vec3 BlowPosition => _currentStage != null ? GameObject.Transform.Position : _leftStageAt;

    /// <summary>
    /// After an exchange: a free enemy still pressed against this character starts the next one. Their contact began
    /// while one of them was fighting and was ignored, and no new contact begins while bodies stay pressed together.
    /// </summary>
    private void FightPressedEnemy()
    {
        if (_currentStage == null || _parentElement == null) return;
        var stage = _currentStage;
        for (int i = 0; i < stage.FighterCount; i++)
        {
            var other = stage.FighterAt(i);
            if (other == null || other._isAttacking || other._currentStage != _currentStage || other._parentElement == null) continue;
            if (other._parentElement.GroupIndex == _parentElement.GroupIndex || !IsTouching(other)) continue;
            other.StartRoutine(other.Exchange(this));
            StartRoutine(Exchange(other));
            return;
        }
    }

    // Upright capsules: touching when their axes are closer than the two radii and their heights overlap.
    private bool IsTouching(CrowdRagdollActionScheduler other)
    {
        if (_collider == null || other._collider == null || !_collider.Enabled || !other._collider.Enabled) return false;
        var a = GameObject.Transform.Position + _collider.Center;
        var b = other.GameObject.Transform.Position + other._collider.Center;
        float reach = _collider.Radius + other._collider.Radius + TouchSlack;
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz <= reach * reach && MathF.Abs(a.Y - b.Y) < (_collider.Height + other._collider.Height) * 0.5f;
    }

    /// <summary>The stage changed hands (or became contested, −1): the new holders taunt, everyone else stops.</summary>
    public void OnStageTakeOverStateChanged(int group)
    {
        int index = _parentElement != null ? _parentElement.ElementIndex : 0;
        // The taunt variant of a character is fixed by its index on the stage.
        GameRandom.Reseed(index);
        // PERF: reseeded in place, it draws what a new generator seeded with the index would, without allocating one.
        _random.Reseed(index);
        if (_parentElement != null && group == _parentElement.GroupIndex)
        {
            var transform = GameObject.Transform;
            transform.LookAt(transform.Position + new Vec3(0, 0, -1));
            _animatorHandler?.SetInt("Taunt", _random.Range(0, 2));
        }
        else
        {
            _animatorHandler?.SetInt("Taunt", -1);
        }
    }

    /// <summary>The cheer routine: walk to this character's cheering place on its stage, then cheer or dance.</summary>
    public async RoutineTask MoveToCheer()
    {
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
        await Wait.Frame;
        var transform = GameObject.Transform;
        if (_currentStage != null)
        {
            int i = _parentElement != null ? _parentElement.ElementIndex : 0;
            var place = CheeringPlace(i, _currentStage.Position);
            StartAction<MoveToPosition, Vec3>(place);
            await Wait.Until(_moveDone);
            transform.LookAt(transform.Position + new Vec3(0, 0, -1));
            if (i == 0)
            {
                _animatorHandler?.SetInt("Dance", GameRandom.Range(0, 2));
                return;
            }
        }
        transform.LookAt(transform.Position + new Vec3(0, 0, -1));
        _animatorHandler?.SetInt("Cheer", GameRandom.Range(0, 3));
    }

    /// <summary>Starts the cheer routine on this scheduler (for scene bindings).</summary>
    public void StartEndAction() => StartRoutine(MoveToCheer());

    /// <summary>
    /// Where the character of stage index <paramref name="i"/> cheers: alternating right and left of the level's
    /// centre line one unit further out every two indices, at the stage's height; index 0 stands in front.
    /// </summary>
    public static Vec3 CheeringPlace(int i, Vec3 stagePosition)
    {
        float x = MathF.Ceiling((i + 1) * 0.5f) * (i % 2 == 0 ? 1 : -1);
        float z = i == 0 ? -1 : stagePosition.Z;
        return new Vec3(x, stagePosition.Y, z);
    }
}
