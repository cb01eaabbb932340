using Stagehands.Game.Bench;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Lift;
using Stagehands.Game.Opponent;
using Stagehands.Game.Scenes;
using Stagehands.Game.Spawners;
using Stagehands.Game.Stages;

namespace Stagehands.Game.Autoplay;

/// <summary>
/// Plays the player's side through the computer's own decision loop (<see cref="CrowdDecisionLoop"/>, with the bot's
/// pause; it leaves "FakeLevel" alone). When a level's layout appears it puts a hand on the player's
/// bench and a lift operator on the player's lift: the computer's own (<see cref="AICrowdElementDragger"/>,
/// <see cref="AICrowdLifter"/>) for <see cref="BotPolicy.Mirror"/>, a good player's for <see cref="BotPolicy.Skilled"/>.
/// It taps the start screen and the end screen's button through the pointer, so progress is stored as for a person.
/// Lives on an object that survives level loads; one per run.
/// </summary>
public sealed partial class AutoplayBot : Behaviour
{
    /// <summary>The pause the computer makes at its first level.</summary>
    public static readonly float DefaultBotDelay = AICrowdActionScheduler.DelayFor(1);

    /// <summary>Game seconds a level may run undecided before it counts as stalled and is restarted.</summary>
    public const float DefaultMaxLevelSeconds = 600f;

    /// <summary>How the bot plays, given when it is made.</summary>
    public BotSettings Settings { get; private set; } = new();

    private SeededRandom? _levelSeeds;
    private DraggableCrowdElementContainer? _bench;
    private CrowdElementLift? _lift;
    private Dragger? _dragger;
    private Behaviour? _lifter;
    private StageSpawner? _stageSpawner;
    private int _layoutIndex = -1;
    private int _merges;
    private int _deaths;
    private float _levelSeconds;
    private float _playSeconds;
    private bool _decided;
    private LevelEnding? _ending;
    private int _levelsReported;

    private CrowdElementSpawner? _elementSpawner;

    // PERF: handlers made once; the bot keeps them for the whole run.
    private readonly Action<int, int> _onMerged;
    private readonly Action<CrowdElement> _onElementDied;
    private readonly Action<int, LevelEnding> _onLevelEnded;

    /// <summary>Creates the bot with its cached handlers.</summary>
    public AutoplayBot()
    {
        _onMerged = OnMerged;
        _onElementDied = OnElementDied;
        _onLevelEnded = (_, ending) => _ending ??= ending;
    }

    /// <summary>Told once per level: when it is won or lost, or restarted as stalled.</summary>
    public event Action<LevelOutcome>? LevelDecided;

    /// <summary>Told when the bot has taken over the player's side of a new layout.</summary>
    public event Action? LayoutAttached;

    /// <summary>Levels reported through <see cref="LevelDecided"/> so far.</summary>
    public int LevelsReported => _levelsReported;

    /// <summary>The player's bench of the layout the bot plays, or null between layouts.</summary>
    public DraggableCrowdElementContainer? Bench => _bench;

    /// <summary>The player's lift of the layout the bot plays, or null between layouts.</summary>
    public CrowdElementLift? Lift => _lift;

    /// <summary>The hand the bot put on the player's bench, or null between layouts.</summary>
    public Dragger? Dragger => _dragger;

    /// <summary>The lift operator the bot put on the player's lift, or null between layouts.</summary>
    public Behaviour? Lifter => _lifter;

    /// <summary>Makes the bot, playing as <paramref name="settings"/> say, on an object of its own that survives level loads.</summary>
    public static AutoplayBot Create(BotSettings settings)
    {
        var go = new GameObject("Autoplay");
        SceneManager.DontDestroyOnLoad(go);
        var bot = go.AddComponent<AutoplayBot>();
        bot.Settings = settings;
        return bot;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        DraggableElement.OnMerged += _onMerged;
        WinLoseHandler.OnLevelEnded += _onLevelEnded;
        _levelSeeds = new SeededRandom(GameRandom.NextSeed());
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        DraggableElement.OnMerged -= _onMerged;
        if (_elementSpawner != null) _elementSpawner.OnElementDied -= _onElementDied;
        WinLoseHandler.OnLevelEnded -= _onLevelEnded;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_bench != null && !GameObject.Exists(_bench.GameObject)) Detach();
        if (_bench == null) TryAttach();

        _levelSeconds += Time.DeltaTime;
        if (_bench == null)
        {
            // A level that never shows its layout stalls too, so a run always ends.
            if (_levelSeconds > Settings.MaxLevelSeconds) Stall();
            return;
        }

        var state = GameplayStateSetter.State;
        if (state == GameplayStates.InGame && !_decided)
        {
            _playSeconds += Time.DeltaTime;
            if (!_loopRunning) StartLoop();
        }
        else if (_loopRunning)
        {
            StopLoop();
        }

        if (!_decided && (state == GameplayStates.Win || state == GameplayStates.Lose))
        {
            Report(state == GameplayStates.Win ? LevelWinner.Player : LevelWinner.Computer);
        }
        else if (!_decided && _levelSeconds > Settings.MaxLevelSeconds)
        {
            Stall();
            return;
        }

        TapScreens(state);
    }

    private void TryAttach()
    {
        var bench = FindPlayerBench();
        if (bench == null) return;
        var lift = FindLiftOf(bench);
        if (lift == null) return;
        _bench = bench;
        _lift = lift;
        // Each level plays from its own draw, as each of the balance lab's fresh games does. The stages reseed the
        // shared generator at every take-over, the last time as a level ends, so without this a lost level replayed
        // move for move: the same loss for ever, and a run that never leaves its layout.
        GameRandom.Reseed((int)_levelSeeds!.NextUInt());
        // The hand finds the bench on its own object, the lift operator the lift on its own.
        if (Settings.Policy == BotPolicy.Skilled)
        {
            _dragger = bench.GameObject.AddComponent<SkilledCrowdDragger>();
            _lifter = lift.GameObject.AddComponent<SkilledCrowdLifter>();
        }
        else
        {
            _dragger = bench.GameObject.AddComponent<AICrowdElementDragger>();
            _lifter = lift.GameObject.AddComponent<AICrowdLifter>();
        }
        if (_stageSpawner == null || !GameObject.Exists(_stageSpawner.GameObject)) _stageSpawner = SceneManager.FindComponent<StageSpawner>();
        ListenForDeaths();
        _layoutIndex = _stageSpawner != null ? _stageSpawner.stageIndex : -1;
        _merges = 0;
        _deaths = 0;
        _levelSeconds = 0;
        _playSeconds = 0;
        _decided = false;
        _ending = null;
        ResetTaps();
        LayoutAttached?.Invoke();
    }

    /// <summary>The layout went with its scene: forget it, so nothing of the old level is kept alive.</summary>
    private void Detach()
    {
        StopLoop();
        _bench = null;
        _lift = null;
        _dragger = null;
        _lifter = null;
        _computer = null;
        // The wait for the next layout is timed on its own: a level decided near the limit is not a stall of the next.
        _levelSeconds = 0;
        ResetTaps();
    }

    private void Report(LevelWinner winner)
    {
        _decided = true;
        _levelsReported++;
        LevelDecided?.Invoke(new LevelOutcome(LevelSave.Level, _layoutIndex, winner, _playSeconds, _merges, _deaths,
            winner == LevelWinner.Stalled ? null : _ending));
    }

    private void Stall()
    {
        if (_bench == null) _layoutIndex = -1;
        Report(LevelWinner.Stalled);
        StopLoop();
        _levelSeconds = 0;
        SceneLoadRequestEventChannel.InvokeRestart();
    }

    // The deaths come from the spawner that made every character, the one that outlives the levels.
    private void ListenForDeaths()
    {
        if (_elementSpawner != null && GameObject.Exists(_elementSpawner.GameObject)) return;
        if (_elementSpawner != null) _elementSpawner.OnElementDied -= _onElementDied;
        _elementSpawner = SceneManager.FindComponent<CrowdElementSpawner>();
        if (_elementSpawner != null) _elementSpawner.OnElementDied += _onElementDied;
    }

    // Both sides' merges and deaths, from the layout's arrival until the bot sees the level decided.
    private void OnMerged(int group, int level)
    {
        if (_bench != null && !_decided) _merges++;
    }

    private void OnElementDied(CrowdElement element)
    {
        if (_bench != null && !_decided) _deaths++;
    }

    private static DraggableCrowdElementContainer? FindPlayerBench()
    {
        SceneManager.FindComponents(s_benches);
        DraggableCrowdElementContainer? found = null;
        for (int b = 0; b < s_benches.Count && found == null; b++)
            if (s_benches[b].GroupIndex == 0) found = s_benches[b];
        s_benches.Clear();
        return found;
    }

    private static CrowdElementLift? FindLiftOf(DraggableCrowdElementContainer bench)
    {
        s_lifts.Clear();
        bench.Transform.Root.GameObject.GetComponentsInChildren(s_lifts);
        CrowdElementLift? found = null;
        for (int i = 0; i < s_lifts.Count && found == null; i++)
            if (s_lifts[i].crowdContainer == bench) found = s_lifts[i];
        s_lifts.Clear();
        return found;
    }

    // PERF: search lists reused; cleared after each search so they hold no scene objects.
    private static readonly List<DraggableCrowdElementContainer> s_benches = [];
    private static readonly List<CrowdElementLift> s_lifts = [];
}
