using System.Numerics;
using Stagehands.Game.Bench;
using Stagehands.Game.Core;
using Stagehands.Game.Core.States;
using Stagehands.Game.Lift;
using Stagehands.Game.Scenes;

namespace Stagehands.Game.UI;

/// <summary>
/// Teaches the lift: after the player's first merge (or, on the first level, after a few seconds of play without
/// one) a hand moves onto the lift button and shows a press-and-hold, until the player's first lift trip. Shown once
/// per installation: a saved flag remembers it, so clearing the saved progress brings it back. Our addition: off with
/// <see cref="MatchSettings.LiftHint"/> false.
/// </summary>
public class LiftHint : Behaviour
{
    /// <summary>Key of the saved flag (1 once the player has made a lift trip).</summary>
    public const string ShownKey = "LiftHintShown";

    /// <summary>Seconds of play on the first level after which the hint comes even without a merge.</summary>
    public const float NoMergeDelay = 4f;

    private const float Cycle = 1.8f;
    private const float ApproachEnd = 0.35f, PressEnd = 0.5f, HoldEnd = 1.35f, ReleaseEnd = 1.5f;

    /// <summary>The lift button's logic, whose press starts a trip (configured).</summary>
    public PlayerLifter? lifter;

    /// <summary>The hand, placed in canvas units around the button's centre (configured).</summary>
    public UiRect? hand;

    /// <summary>Where the hand's fingertip rests, from the button's centre, in canvas units (configured).</summary>
    public Vector2 restOffset = new(-20, 20);

    /// <summary>Where the hand comes from and goes back to, from its rest point (configured).</summary>
    public Vector2 awayOffset = new(-90, 150);

    private CanvasGroup? _group;
    private Vector2 _handSize;
    private bool _done;
    private bool _armed;
    private bool _waitsForTheMerge;
    private float _playTime;
    private float _cycleTime;
    private readonly Action<int, int> _onMerged;
    private readonly Action _onTripStarted;

    /// <summary>Creates the hint with its cached handlers.</summary>
    public LiftHint()
    {
        _onMerged = (group, _) => { if (group == 0) _armed = true; };
        _onTripStarted = Learnt;
    }

    /// <summary>The hand is on screen now.</summary>
    public bool IsShowing => _group != null && _group.Alpha > 0f;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _group = GetComponent<CanvasGroup>();
        if (hand != null) _handSize = hand.Size;
        // Switched off, it stays hidden and leaves the saved flag alone.
        _done = !MatchSettings.Current.LiftHint || Prefs.GetInt(ShownKey, 0) != 0;
        // A level that teaches shows the merge first: the hand comes after it, never beside the merge's own hand.
        _waitsForTheMerge = Lessons.TeachThisLevel && !Lessons.WasShown(Lessons.Step.Merge);
        Show(false);
        DraggableElement.OnMerged += _onMerged;
        if (lifter != null) lifter.OnTripStarted += _onTripStarted;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        DraggableElement.OnMerged -= _onMerged;
        if (lifter != null) lifter.OnTripStarted -= _onTripStarted;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_done || lifter?.playerLift == null) return;
        if (GameplayStateSetter.State != GameplayStates.InGame)
        {
            Show(false);
            return;
        }
        _playTime += Time.DeltaTime;
        if (!_armed && !_waitsForTheMerge && LevelSave.Level == 0 && _playTime >= NoMergeDelay) _armed = true;
        if (!_armed) return;
        Show(true);
        Animate();
    }

    /// <summary>
    /// The first trip, told by the button as it starts (a tap pressed and released within one frame leaves nothing
    /// to see a frame later): learnt, for good.
    /// </summary>
    private void Learnt()
    {
        if (_done) return;
        _done = true;
        Prefs.SetInt(ShownKey, 1);
        Show(false);
    }

    private void Show(bool shown)
    {
        if (_group == null) return;
        _group.Alpha = shown ? 1f : 0f;
        _group.BlocksPointer = false; // the hand is a picture: the button under it takes the press
    }

    /// <summary>Comes in, presses, holds, lets go and leaves again, once per cycle.</summary>
    private void Animate()
    {
        if (hand == null) return;
        _cycleTime = (_cycleTime + Time.DeltaTime) % Cycle;
        float t = _cycleTime;
        float away, press;
        if (t < ApproachEnd) (away, press) = (1f - Smooth(t / ApproachEnd), 0f);
        else if (t < PressEnd) (away, press) = (0f, (t - ApproachEnd) / (PressEnd - ApproachEnd));
        else if (t < HoldEnd) (away, press) = (0f, 1f);
        else if (t < ReleaseEnd) (away, press) = (0f, 1f - (t - HoldEnd) / (ReleaseEnd - HoldEnd));
        else (away, press) = (Smooth((t - ReleaseEnd) / (Cycle - ReleaseEnd)), 0f);
        hand.Offset = restOffset + awayOffset * away;
        hand.Size = _handSize * (1f - 0.15f * press);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
