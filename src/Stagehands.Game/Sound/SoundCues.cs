using Stagehands.Game.Bench;
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Lift;
using Stagehands.Game.Stages;

namespace Stagehands.Game.Sound;

/// <summary>
/// Turns what happens in the game into sound requests: it listens to the events the game already raises (drags,
/// merges, effects, captures, the gameplay state) and, for what raises none, watches the level's lifts and stages
/// each frame. The computer's bench and lift sound softer than the player's. It never touches the game's random
/// generator, so a run plays the same with or without a listener for its sounds.
/// </summary>
public class SoundCues : Behaviour
{
    /// <summary>Volume of the computer's bench and lift sounds against the player's.</summary>
    public const float OpponentVolume = 0.4f;

    /// <summary>Merge pitch goes up this many semitones per level.</summary>
    public const float SemitonesPerLevel = 4f;

    private const int FillSteps = 4;

    // Blows and deaths come in bursts; a small cycle of pitches keeps them from sounding like one repeated sample.
    private static readonly float[] s_variation = [1f, 0.93f, 1.06f, 0.97f, 1.03f, 0.9f];

    private readonly List<Stage> _stages = [];
    private readonly List<int> _fillSteps = [];
    private readonly List<CrowdElementLift> _lifts = [];
    private readonly List<bool> _lifting = [];
    private readonly Action<DragStartData> _onDragStart;
    private readonly Action<int> _onDragEnd;
    private readonly Action<int, int> _onMerged;
    private readonly Action<ParticleRequest> _onParticle;
    private readonly Action<int> _onTakeOver;
    private readonly Action<GameplayStates> _onState;
    private int _variation;

    /// <summary>Creates the listener with its cached handlers.</summary>
    public SoundCues()
    {
        _onDragStart = d => Play(SoundCue.PickUp, 1f, SideVolume(d.Group));
        _onDragEnd = group => Play(SoundCue.Drop, 1f, SideVolume(group));
        _onMerged = (group, level) => Play(SoundCue.Merge, MergePitch(level), SideVolume(group));
        _onParticle = OnParticle;
        _onTakeOver = group => Play(group == 0 ? SoundCue.StageTaken : SoundCue.StageLost, 1f, 1f);
        _onState = OnState;
    }

    /// <summary>The merge chime's pitch for a character that has just reached <paramref name="level"/> (1 at level 2).</summary>
    public static float MergePitch(int level) => MathF.Pow(2f, (level - 2) * SemitonesPerLevel / 12f);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        DraggableElement.OnDragStartEvent += _onDragStart;
        DraggableElement.OnDragEnd += _onDragEnd;
        DraggableElement.OnMerged += _onMerged;
        ParticleRequestEventChannel.OnRequested += _onParticle;
        Stage.OnTakeOver += _onTakeOver;
        GameplayStateChangeEventChannel.OnStateChange += _onState;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        DraggableElement.OnDragStartEvent -= _onDragStart;
        DraggableElement.OnDragEnd -= _onDragEnd;
        DraggableElement.OnMerged -= _onMerged;
        ParticleRequestEventChannel.OnRequested -= _onParticle;
        Stage.OnTakeOver -= _onTakeOver;
        GameplayStateChangeEventChannel.OnStateChange -= _onState;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        for (int i = 0; i < _lifts.Count; i++)
        {
            var lift = _lifts[i];
            bool lifting = GameObject.Exists(lift.GameObject) && lift.IsLifting;
            if (lifting && !_lifting[i]) Play(SoundCue.LiftStart, 1f, SideVolume(lift.crowdContainer != null ? lift.crowdContainer.GroupIndex : 0));
            _lifting[i] = lifting;
        }
        for (int i = 0; i < _stages.Count; i++)
        {
            var stage = _stages[i];
            if (!GameObject.Exists(stage.GameObject)) continue;
            int step = Math.Min(FillSteps, (int)(stage.Progress * FillSteps));
            // A tick for each quarter reached while a side fills it (not when it drains or is taken: that has its own).
            if (step > _fillSteps[i] && step < FillSteps) Play(SoundCue.StageFill, 1f + 0.12f * step, 0.8f);
            _fillSteps[i] = step;
        }
    }

    private void OnParticle(ParticleRequest request)
    {
        switch (request.Type)
        {
            case ParticleType.Hit:
                Play(SoundCue.Hit, NextVariation(), 0.8f);
                break;
            case ParticleType.Dead:
                Play(SoundCue.Death, NextVariation(), 1f);
                break;
            case ParticleType.LiftFall:
                Play(SoundCue.LiftLand, 1f, 0.8f);
                break;
        }
    }

    private void OnState(GameplayStates state)
    {
        switch (state)
        {
            case GameplayStates.InGame:
                FindLevelParts();
                break;
            case GameplayStates.Win:
                Play(SoundCue.Win, 1f, 1f);
                break;
            case GameplayStates.Lose:
                Play(SoundCue.Lose, 1f, 1f);
                break;
        }
    }

    /// <summary>The level's lifts and stages, found once as play starts (the layout is new for every level).</summary>
    private void FindLevelParts()
    {
        _stages.Clear();
        _lifts.Clear();
        SceneManager.FindComponents(_stages);
        SceneManager.FindComponents(_lifts);
        _fillSteps.Clear();
        foreach (var stage in _stages) _fillSteps.Add(Math.Min(FillSteps, (int)(stage.Progress * FillSteps)));
        _lifting.Clear();
        foreach (var lift in _lifts) _lifting.Add(lift.IsLifting);
    }

    private float NextVariation() => s_variation[_variation++ % s_variation.Length];

    private static float SideVolume(int group) => group == 0 ? 1f : OpponentVolume;

    private static void Play(SoundCue cue, float pitch, float volume) => Audio.Play((int)cue, pitch, volume);
}
