using Stagehands.Game.Bench;
using Stagehands.Game.Core;
using Stagehands.Game.Core.Containers;
using Stagehands.Game.Core.States;

namespace Stagehands.Game.Stages;

/// <summary>
/// Our addition to the described rules, which can leave a level that never ends (a crowd on each side's stage holds it
/// for ever). After <see cref="StartSeconds"/> of play without a decision the overtime begins: every stage fills three
/// times as fast, and a contested stage fills towards the side with more hit points on it, as long as that side holds
/// at least as many stages as the other. If nobody holds every stage <see cref="Length"/> seconds later, the whistle
/// decides: the side that holds more stages wins; with as many each, the side with more hit points on the stages;
/// with those equal too, the side with more hit points in its whole crowd (bench, lift and stages); and a tie in all
/// three is settled by lot. The overtime never decides for the side that holds fewer stages. Off with
/// <see cref="MatchSettings.Overtime"/> false; before it starts the level plays exactly as described.
/// </summary>
public sealed class Overtime : Behaviour
{
    /// <summary>Seconds of play before the overtime begins.</summary>
    public const float StartSeconds = 80f;

    /// <summary>
    /// Seconds the overtime lasts before the final whistle: long enough for the faster fills to change stages (an
    /// enemy's stage is taken in under 7 s), short enough that no level runs past two minutes.
    /// </summary>
    public const float Length = 30f;

    /// <summary>Factor on every stage's fill rate during the overtime.</summary>
    public const float FillRateMultiplier = 3f;

    /// <summary>Every stage of the level (the ones the win/lose decision looks at).</summary>
    public List<Stage> stagesInLevel = [];

    /// <summary>Both sides' benches, whose characters count in a crowd's hit points.</summary>
    public List<DraggableCrowdElementContainer> benches = [];

    /// <summary>Both sides' lifts, whose riders count in a crowd's hit points.</summary>
    public List<SingleElementContainerBase<CrowdElement>> lifts = [];

    private float _played;
    private bool _decided;

    /// <summary>Seconds the level has been played.</summary>
    public float PlayedSeconds => _played;

    /// <summary>The overtime has begun (and the level is not over).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Seconds left to the whistle while the overtime runs.</summary>
    public float SecondsLeft => IsRunning ? MathF.Max(StartSeconds + Length - _played, 0f) : Length;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!MatchSettings.Current.Overtime || _decided) return;
        if (GameplayStateSetter.State != GameplayStates.InGame)
        {
            IsRunning = false;
            return;
        }
        _played += Time.DeltaTime;
        if (_played < StartSeconds) return;
        if (!IsRunning) Begin();
        LeanContestedStages();
        if (_played >= StartSeconds + Length) Whistle();
    }

    private void Begin()
    {
        IsRunning = true;
        for (int i = 0; i < stagesInLevel.Count; i++) stagesInLevel[i].RateMultiplier = FillRateMultiplier;
    }

    private void LeanContestedStages()
    {
        int held0 = Held(0), held1 = Held(1);
        for (int i = 0; i < stagesInLevel.Count; i++)
        {
            var stage = stagesInLevel[i];
            if (!stage.IsContested) continue;
            int s0 = stage.Strength(0), s1 = stage.Strength(1);
            int stronger = s0 > s1 ? 0 : s1 > s0 ? 1 : -1;
            // Never a push for the side behind on stages.
            if (stronger == 0 && held0 < held1) stronger = -1;
            if (stronger == 1 && held1 < held0) stronger = -1;
            stage.LeanTowards(stronger);
        }
    }

    private void Whistle()
    {
        int lead = Held(0).CompareTo(Held(1));
        if (lead == 0) lead = StageStrength(0).CompareTo(StageStrength(1));
        if (lead == 0) lead = CrowdStrength(0).CompareTo(CrowdStrength(1));
        if (lead == 0) lead = GameRandom.Range(0, 2) == 0 ? 1 : -1;
        _decided = true;
        IsRunning = false;
        WinLoseHandler.EndLevel(lead > 0 ? 0 : 1);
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
        for (int i = 0; i < stagesInLevel.Count; i++)
        {
            var holder = stagesInLevel[i].GetComponentInParent<StageElementContainer>();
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
