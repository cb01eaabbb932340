using System.Runtime.InteropServices;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.Animation;

/// <summary>
/// Drives the bones of a body from a small state machine of procedural clips (see <see cref="AnimatorController"/>).
/// Parameters are set by name: floats, bools, integers and triggers; a trigger stays set until a transition consumes it.
/// A disabled or inactive animator keeps its parameters; when enabled again it starts over in the default state.
/// It is advanced in the frame's animation phase while enabled: transitions are tried, the current clip's time moves on,
/// its events are called and the bones bound with <see cref="Bind"/> are posed.
/// </summary>
public sealed partial class Animator : Behaviour, IAnimationTicked
{
    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, bool> _bools = [];
    private readonly Dictionary<string, int> _ints = [];
    // PERF: sized for a few triggers at once from the start: the first trigger set in play allocates nothing.
    private readonly HashSet<string> _triggers = new(4);
    private readonly List<Transform> _bones = [];
    private Vec3[] _restPositions = [];
    private Quat[] _restRotations = [];
    private Vec3[] _restScales = [];
    private AnimatorController? _controller;

    /// <summary>The state machine; null poses nothing.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _current = -1;
            _eventsFor = null;
            _transitionsSettled = false;
        }
    }

    /// <summary>
    /// Sets the bones the clips pose and records their present local placement as the rest pose
    /// (call it once the body is built, before anything animates it).
    /// </summary>
    public void Bind(IReadOnlyList<Transform> bones)
    {
        _bones.Clear();
        _bones.AddRange(bones);
        int n = _bones.Count;
        _restPositions = new Vec3[n];
        _restRotations = new Quat[n];
        _restScales = new Vec3[n];
        for (int i = 0; i < n; i++)
        {
            _restPositions[i] = _bones[i].LocalPosition;
            _restRotations[i] = _bones[i].LocalRotation;
            _restScales[i] = _bones[i].LocalScale;
        }
        _pose = new Pose(n);
        _fadePose = new Pose(n);
        _applied = new PoseChannels(n);
    }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        ref float slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_floats, name, out bool exists);
        if (exists && slot.Equals(value)) return;
        slot = value;
        _transitionsSettled = false;
    }

    /// <summary>A float parameter (0 when never set).</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        ref bool slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_bools, name, out bool exists);
        if (exists && slot == value) return;
        slot = value;
        _transitionsSettled = false;
    }

    /// <summary>A bool parameter (false when never set).</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value)
    {
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_ints, name, out bool exists);
        if (exists && slot == value) return;
        slot = value;
        _transitionsSettled = false;
    }

    /// <summary>An integer parameter (0 when never set).</summary>
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Sets a trigger until a transition consumes it.</summary>
    public void SetTrigger(string name)
    {
        if (_triggers.Add(name)) _transitionsSettled = false;
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        if (_triggers.Remove(name)) _transitionsSettled = false;
    }

    /// <summary>Whether a trigger is set.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>The name of the current state, or "" before the animator has played (or without a controller).</summary>
    public string CurrentStateName => _controller != null && _current >= 0 ? _controller.States[_current].Name : "";

    /// <summary>Seconds the current state has played.</summary>
    public float CurrentStateTime => (float)_time;

    /// <summary>True while a cross-fade from the previous state is under way.</summary>
    public bool IsCrossFading => _fadeFrom >= 0;

    /// <summary>Jumps to the state called <paramref name="state"/> at its start, without a fade; false when there is no such state.</summary>
    public bool Play(string state)
    {
        if (_controller == null) return false;
        _controller.Prepare();
        int i = _controller.FindIndex(state);
        if (i < 0) return false;
        Enter(i, 0f);
        return true;
    }

    /// <summary>Binds the clip events once the object and its components exist.</summary>
    /// <remarks>PERF: a body shown for the first time much later (a pooled character's next skin) then costs nothing.</remarks>
    protected override void OnCreate()
    {
        if (_controller == null) return;
        _controller.Prepare();
        if (!EventsBound(_controller)) ResolveEvents(_controller);
    }

    /// <summary>A copy built ahead of its use binds its clip events then, inactive skins too.</summary>
    internal override void EnginePrepare()
    {
        if (_controller == null) return;
        _controller.Prepare();
        ResolveEvents(_controller);
    }

    /// <summary>Restarts from the default state; parameters are kept.</summary>
    protected override void OnEnable() => _current = -1;

    void IAnimationTicked.AnimationTick(float dt) => Advance(dt);
}
