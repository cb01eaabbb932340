using Stagehands.Engine.Input;
using Stagehands.Engine.Physics;
using Stagehands.Engine.Rendering;
using Stagehands.Engine.Routines;
using Stagehands.Engine.Scenes;
using Stagehands.Engine.Services;
using Stagehands.Engine.UI;

namespace Stagehands.Engine.Core;

/// <summary>
/// One engine instance: clock, scenes, content catalog, physics world, input, services.
/// Creating a host makes it <see cref="Current"/>; the static facades (<see cref="Time"/>, <see cref="SceneManager"/>,
/// <see cref="Physics.Physics"/>, ...) point at the current host. Tests step it with <see cref="Frame"/>,
/// <see cref="Frames"/> and <see cref="Seconds"/>.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    private static EngineHost? s_current;

    // PERF: room for a crowded level's components from the start; a new peak in play (more effects playing at once
    // than ever) then grows none of them. Copies prepared ahead reserve more (ReserveForPrepared).
    private const int TickRoom = 512;
    private readonly TickList<Behaviour> _frameList = new(TickRoom);
    private readonly TickList<Behaviour> _physicsList = new(TickRoom);
    private readonly TickList<IAnimationTicked> _animationList = new(TickRoom);
    private readonly List<Behaviour> _firstFrameQueue = [];
    private readonly List<Behaviour> _firstFrameBatch = [];
    private readonly List<AsyncOperation> _pendingOps = [];
    private readonly List<AsyncOperation> _dueOps = [];
    private readonly List<DelayedCall> _delayed = [];
    private readonly List<GameObject> _heldBack = [];
    private readonly Dictionary<Type, object> _settings = [];
    private List<object> _destroyQueue = [];
    private List<object> _destroyBatch = [];
    private int _suspended;
    private bool _inFrame;
    private double _accumulator;

    static EngineHost() => StaticState.Register(static () => s_current = null);

    /// <summary>The log's file name in the data folder.</summary>
    public const string LogFileName = "stagehands.log";

    /// <summary>Resets every registered static holder, then creates a host and makes it current.</summary>
    public EngineHost(EngineOptions? options = null)
    {
        StaticState.ResetAll();
        Options = options ?? new EngineOptions();
        foreach (object setting in Options.Settings)
        {
            if (!_settings.TryAdd(setting.GetType(), setting))
                throw new ArgumentException($"Two settings of type {setting.GetType().Name}; a host takes one of each.", nameof(options));
        }
        s_current = this;
        Random = new SeededRandom(Options.Seed);
        ResourcesRoot = Options.ResourcesRoot;
        Screen.SetSize(this, Options.ScreenWidth, Options.ScreenHeight);
        if (Options.DataDirectory != null)
        {
            try
            {
                Directory.CreateDirectory(Options.DataDirectory);
                string log = Path.Combine(Options.DataDirectory, LogFileName);
                // Appending to a pipe would wait for a reader for ever; through a link it would write anywhere.
                string? refusal = Log.UseFile(log);
                if (refusal != null) Log.Warning($"The log {log} is not a regular file of the game's ({refusal}); it is left as it is, and messages go to standard error only.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.FilePath = null; // the store says so once, on its first write
            }
        }
        // After the log file, so a warning about a broken save lands in it too.
        Store = Options.Store ?? (Options.DataDirectory != null ? new FileKeyValueStore(Options.DataDirectory) : new MemoryKeyValueStore());
        Analytics = Options.Analytics ?? new LocalAnalyticsSdk();
        Social = Options.Social ?? new LocalSocialSdk();
        Content = new ContentCatalog(this);
        SceneRegistry = new SceneRegistry(this);
        Routines = new RoutineScheduler(this);
        PhysicsWorld = new PhysicsWorld(this);
        Pointer = new PointerDevice();
        Ui = new UiEventRouter(this);
    }

    /// <summary>The setting of type <typeparamref name="T"/> the host was made with (<see cref="EngineOptions.Settings"/>), or null.</summary>
    public T? Setting<T>() where T : class => _settings.TryGetValue(typeof(T), out object? value) ? (T)value : null;

    /// <summary>Stands in for a host made with <paramref name="value"/> among its settings (for tests built on a bare host).</summary>
    internal void ReplaceSetting<T>(T value) where T : class => _settings[typeof(T)] = value;

    /// <summary>The host the static facades point at.</summary>
    public static EngineHost Current => s_current ?? throw new InvalidOperationException("No engine host is running.");

    /// <summary>True when a host exists.</summary>
    public static bool HasCurrent => s_current != null;

    /// <summary>The options the host was made with.</summary>
    public EngineOptions Options { get; }

    /// <summary>The content catalog: scene builders and object templates by key.</summary>
    public ContentCatalog Content { get; }

    /// <summary>The persistent key-value store.</summary>
    public IKeyValueStore Store { get; }

    /// <summary>The analytics SDK.</summary>
    public IAnalyticsSdk Analytics { get; }

    /// <summary>The social SDK.</summary>
    public ISocialSdk Social { get; }

    /// <summary>The pointer fed by the window (or a test).</summary>
    public PointerDevice Pointer { get; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Clamped seconds of the current frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Game seconds since start.</summary>
    public double ElapsedTime { get; private set; }

    /// <summary>Fixed physics steps run so far.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>
    /// Whether animators pose their bones every step (on by default). Off where nothing draws them, as in a headless
    /// run: clips still play, change state and call their events as before, and an animator poses its bones just
    /// before one of its events, so a handler reading a bone (the striking hand) sees that moment's pose.
    /// </summary>
    public bool PosesBodies { get; set; } = true;

    /// <summary>Bumped whenever root objects come, go, are renamed or destroyed, and when scenes load or unload.</summary>
    internal int RootsVersion;

    /// <summary>Frames per second the window aims at.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Light haptic pulses so far.</summary>
    public int LightImpactCount { get; internal set; }

    /// <summary>Told on every light haptic pulse (the window nudges the view).</summary>
    public event Action? LightImpact;

    /// <summary>Told on every sound the game asks for (the window plays it).</summary>
    public event Action<SoundRequest>? SoundPlayed;

    /// <summary>Full garbage collections requested by the game.</summary>
    public int GarbageCollections { get; internal set; }

    /// <summary>Asset releases requested by the game.</summary>
    public int AssetReleases { get; internal set; }

    /// <summary>Seconds of the last frame spent in each phase, for the debug overlay and the bench.</summary>
    public FrameTimings LastTimings { get; private set; }

    internal string ResourcesRoot { get; }
    internal SeededRandom Random { get; }
    internal SceneRegistry SceneRegistry { get; }
    internal RoutineScheduler Routines { get; }
    internal PhysicsWorld PhysicsWorld { get; }
    internal UiEventRouter Ui { get; }
    internal bool InPhysicsStep { get; private set; }
    internal bool LifecycleSuspended => _suspended > 0;
    internal int ScreenWidth { get; set; }
    internal int ScreenHeight { get; set; }

    /// <summary>Runs frames totalling at least <paramref name="seconds"/> of game time with a fixed frame time.</summary>
    public void Seconds(float seconds, float dt = 1f / 60f)
    {
        int n = (int)Math.Ceiling(seconds / dt - 1e-4);
        Frames(n, dt);
    }

    /// <summary>Runs <paramref name="count"/> frames with a fixed frame time.</summary>
    public void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Frame(dt);
    }

    /// <summary>
    /// Holds back creation, enable and disable callbacks (while a builder puts a hierarchy together and configures it).
    /// Calls nest; the outermost <see cref="ResumeLifecycle"/> delivers what is due.
    /// </summary>
    internal void SuspendLifecycle() => _suspended++;

    /// <summary>
    /// Ends one <see cref="SuspendLifecycle"/>. The outermost one walks the hierarchies of every object created or
    /// changed meanwhile, root first and depth-first, and delivers creation, enable and disable as their state now says.
    /// </summary>
    internal void ResumeLifecycle()
    {
        if (--_suspended > 0 || _heldBack.Count == 0) return;
        var held = _heldBack.ToArray();
        _heldBack.Clear();
        var roots = new List<GameObject>(held.Length);
        foreach (var go in held)
        {
            go.HeldBack = false;
            if (go.IsDestroyed) continue;
            var root = go.Transform.Root.GameObject;
            if (!roots.Contains(root)) roots.Add(root);
        }
        foreach (var root in roots) Lifecycle.SyncTree(root);
    }

    internal void HoldBack(GameObject go)
    {
        if (go.HeldBack) return;
        go.HeldBack = true;
        _heldBack.Add(go);
    }

    internal void RaiseLightImpact() => LightImpact?.Invoke();

    internal void RaiseSound(SoundRequest request) => SoundPlayed?.Invoke(request);

    internal void AddPendingOperation(AsyncOperation op) => _pendingOps.Add(op);

    internal void InvokeLater(Behaviour? owner, Action action, float seconds) =>
        _delayed.Add(new DelayedCall(owner, action, ElapsedTime + Math.Max(0, seconds), FrameCount));

    internal void OnComponentEnabled(Component c)
    {
        if (c is Behaviour b)
        {
            var kinds = BehaviourKinds.Of(b.GetType());
            if (kinds.HasFrame) _frameList.Add(b);
            if (kinds.HasPhysicsStep) _physicsList.Add(b);
            if (!b.FirstFrameDone && !b.FirstFrameQueued && kinds.HasFirstFrame)
            {
                b.FirstFrameQueued = true;
                _firstFrameQueue.Add(b);
            }
        }
        if (c is IAnimationTicked a) _animationList.Add(a);
    }

    internal void OnComponentDisabled(Component c)
    {
        if (c is Behaviour b)
        {
            _frameList.Remove(b);
            _physicsList.Remove(b);
        }
        if (c is IAnimationTicked a) _animationList.Remove(a);
    }

    internal void QueueDestroy(object target) => _destroyQueue.Add(target);

    /// <summary>Ends the host: every scene is destroyed and the facades stop pointing at it.</summary>
    public void Dispose()
    {
        foreach (var scene in SceneRegistry.AllScenesWithPersistent().ToArray())
            foreach (var root in scene.RootObjects.ToArray()) DestroyNow(root);
        Routines.Clear();
        _frameList.Clear();
        _physicsList.Clear();
        _animationList.Clear();
        PhysicsWorld.Dispose();
        if (s_current == this) s_current = null;
    }

    private readonly record struct DelayedCall(Behaviour? Owner, Action Action, double Due, long Frame);
}
