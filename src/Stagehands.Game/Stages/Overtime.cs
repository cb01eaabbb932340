using Stagehands.Game.Bench;
using Stagehands.Game.Core;
using Stagehands.Game.Core.Containers;
using Stagehands.Game.Core.States;

namespace Stagehands.Game.Stages;

/// <summary>
/// Our addition to the described rules, which can leave a level that never ends (a crowd on each side's stage holds it
/// for ever). After <see cref="StartSeconds"/> of play without a decision the overtime begins, and captures decide:
/// every stage fills three times as fast, a stage where both sides stand fills for the side with more hit points on
/// it, and a stage's holders tire (each character standing on a stage its side holds loses a hit point every
/// <see cref="TireSeconds"/>), so no crowd holds a stage for ever without help. Sudden death: the first stage that
/// changes hands in the overtime and so puts its new holder ahead on stages wins the level for it. If nothing has
/// decided <see cref="Length"/> seconds later, the whistle does: the side that holds more stages; with as many each,
/// the side with more hit points on the stages; with those equal too, the side with more hit points in its whole crowd
/// (bench, lift and stages); a tie in all three is settled by lot. The overtime never decides for the side that holds
/// fewer stages. Off with <see cref="MatchSettings.Overtime"/> false; before it starts the level plays exactly as
/// described.
/// </summary>
public sealed class Overtime : Behaviour
{
    /// <summary>
    /// Seconds of play before the overtime begins. Most one-stage levels are decided by then; levels on more stages
    /// almost never are by the rules alone (at the computer's pace, 6 % of two-stage levels by 80 s).
    /// </summary>
    public const float StartSeconds = 60f;

    /// <summary>
    /// Seconds the overtime lasts before the final whistle: long enough for tired holders to lose their stages, short
    /// enough that no level runs past two minutes.
    /// </summary>
    public const float Length = 50f;

    /// <summary>Factor on every stage's fill rate during the overtime.</summary>
    public const float FillRateMultiplier = 3f;

    /// <summary>
    /// Seconds between the hit points a stage's holders lose in the overtime: a fresh character (2 hit points) holds
    /// alone for two of them, so a stage stays held only while its side keeps sending help.
    /// </summary>
    public const float TireSeconds = 3f;

    /// <summary>Every stage of the level (the ones the win/lose decision looks at).</summary>
    public List<Stage> stagesInLevel = [];

    /// <summary>Both sides' benches, whose characters count in a crowd's hit points.</summary>
    public List<DraggableCrowdElementContainer> benches = [];

    /// <summary>Both sides' lifts, whose riders count in a crowd's hit points.</summary>
    public List<SingleElementContainerBase<CrowdElement>> lifts = [];

    private float _played;
    private float _sinceTired;
    private bool _decided;

    // The side each stage was last full for (−1: never), followed through the whole level so that a stage's first
    // change of hands in the overtime is known for what it is.
    private int[] _lastHolder = [];
    private StageElementContainer?[] _holders = [];

    /// <summary>Seconds the level has been played.</summary>
    public float PlayedSeconds => _played;

    /// <summary>The overtime has begun (and the level is not over).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The overtime began in this level, whether or not it has ended since.</summary>
    public bool HasBegun => MatchSettings.Current.Overtime && _played >= StartSeconds;

    /// <summary>Seconds left to the whistle while the overtime runs.</summary>
    public float SecondsLeft => IsRunning ? MathF.Max(StartSeconds + Length - _played, 0f) : Length;

    /// <summary>Moves the level's clock on by <paramref name="seconds"/>, for window tests that cannot wait two minutes for the whistle.</summary>
    internal void SkipPlay(float seconds) => _played += seconds;

    /// <inheritdoc />
    protected override void OnCreate() => TrackStages();

    // Made again only if the list of stages changed after creation (a test may build it so).
    private void TrackStages()
    {
        if (_lastHolder.Length == stagesInLevel.Count) return;
        _lastHolder = new int[stagesInLevel.Count];
        Array.Fill(_lastHolder, -1);
        _holders = new StageElementContainer?[stagesInLevel.Count];
        for (int i = 0; i < _holders.Length; i++) _holders[i] = stagesInLevel[i].GetComponentInParent<StageElementContainer>();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!MatchSettings.Current.Overtime || _decided) return;
        if (GameplayStateSetter.State != GameplayStates.InGame)
        {
            IsRunning = false;
            return;
        }
        TrackStages();
        _played += Time.DeltaTime;
        if (_played < StartSeconds)
        {
            NoteChangesOfHands();
            return;
        }
        if (!IsRunning) Begin();
        TireHolders();
        LeanContestedStages();
        if (NoteChangesOfHands() is int winner)
        {
            Decide(winner, LevelEnding.SuddenDeath);
            return;
        }
        if (_played >= StartSeconds + Length) Whistle();
    }

    private void Begin()
    {
        IsRunning = true;
        for (int i = 0; i < stagesInLevel.Count; i++) stagesInLevel[i].RateMultiplier = FillRateMultiplier;
    }

    /// <summary>
    /// Follows who each stage is full for. In the overtime, a stage that has just become full for a side other than its
    /// last holder decides the level when that side now holds more stages than the other (but not every stage): its
    /// side is returned.
    /// </summary>
    private int? NoteChangesOfHands()
    {
        for (int i = 0; i < stagesInLevel.Count; i++)
        {
            var stage = stagesInLevel[i];
            int full = stage.IsTakeOverBy(0) ? 0 : stage.IsTakeOverBy(1) ? 1 : -1;
            if (full < 0 || full == _lastHolder[i]) continue;
            _lastHolder[i] = full;
            int held = Held(full);
            // A side that now holds every stage wins by the rules' own check, half a second later.
            if (IsRunning && held > Held(1 - full) && held < stagesInLevel.Count) return full;
        }
        return null;
    }

    /// <summary>Every <see cref="TireSeconds"/> of the overtime, each character standing on a stage its side holds loses a hit point.</summary>
    private void TireHolders()
    {
        _sinceTired += Time.DeltaTime;
        if (_sinceTired < TireSeconds) return;
        _sinceTired -= TireSeconds;
        for (int i = 0; i < stagesInLevel.Count; i++)
        {
            var holder = _holders[i];
            if (holder == null) continue;
            // Backwards: a character that dies leaves the list at once.
            for (int j = holder.container.Count - 1; j >= 0; j--)
            {
                if (j >= holder.container.Count) continue;
                var scheduler = holder.container[j].ActionScheduler;
                // Only those standing on the stage: a character still walking in holds nothing yet.
                if (scheduler == null || scheduler.CurrentStage != holder) continue;
                if (stagesInLevel[i].IsTakeOverBy(IGroupElement.ConvertGroup(holder.container[j].GroupIndex))) scheduler.Holder?.DoDamage();
            }
        }
    }

    private void LeanContestedStages()
    {
        for (int i = 0; i < stagesInLevel.Count; i++)
        {
            var stage = stagesInLevel[i];
            if (!stage.IsContested) continue;
            int s0 = stage.Strength(0), s1 = stage.Strength(1);
            stage.LeanTowards(s0 > s1 ? 0 : s1 > s0 ? 1 : -1);
        }
    }

    private void Whistle()
    {
        var how = LevelEnding.WhistleStagesHeld;
        int lead = Held(0).CompareTo(Held(1));
        if (lead == 0) (lead, how) = (StageStrength(0).CompareTo(StageStrength(1)), LevelEnding.WhistleStrength);
        if (lead == 0) (lead, how) = (CrowdStrength(0).CompareTo(CrowdStrength(1)), LevelEnding.WhistleCrowd);
        if (lead == 0) (lead, how) = (GameRandom.Range(0, 2) == 0 ? 1 : -1, LevelEnding.WhistleLot);
        Decide(lead > 0 ? 0 : 1, how);
    }

    private void Decide(int group, LevelEnding how)
    {
        _decided = true;
        IsRunning = false;
        WinLoseHandler.EndLevel(group, how);
    }

    private int StageStrength(int side)
    {
        int health = 0;
        for (int i = 0; i < stagesInLevel.Count; i++) health += stagesInLevel[i].Strength(side);
        return health;
    }

    // Everyone alive on a side: its bench, its lift's rider and its characters on the stages (walking in or fighting).
    private int CrowdStrength(int side)
    {
        int health = 0;
        for (int i = 0; i < benches.Count; i++)
            if (IGroupElement.ConvertGroup(benches[i].GroupIndex) == side)
                for (int j = 0; j < benches[i].container.Count; j++) health += Health(benches[i].container[j]);
        for (int i = 0; i < lifts.Count; i++)
            if (lifts[i].container is { } rider && IGroupElement.ConvertGroup(rider.GroupIndex) == side) health += Health(rider);
        for (int i = 0; i < _holders.Length; i++)
        {
            var holder = _holders[i];
            if (holder == null) continue;
            for (int j = 0; j < holder.container.Count; j++)
                if (IGroupElement.ConvertGroup(holder.container[j].GroupIndex) == side) health += Health(holder.container[j]);
        }
        return health;
    }

    private static int Health(CrowdElement e)
    {
        var holder = e.ActionScheduler != null ? e.ActionScheduler.Holder : null;
        return holder != null ? Math.Max(holder.CurrentHealth, 0) : 0;
    }

    /// <summary>Stages full for <paramref name="group"/> (contested or not, as the win/lose decision counts them).</summary>
    private int Held(int group)
    {
        int n = 0;
        for (int i = 0; i < stagesInLevel.Count; i++)
            if (stagesInLevel[i].IsTakeOverBy(group)) n++;
        return n;
    }
}
