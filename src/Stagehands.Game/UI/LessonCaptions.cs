using Stagehands.Game.Bench;
using Stagehands.Game.Core.States;
using Stagehands.Game.Lift;
using Stagehands.Game.Scenes;
using Stagehands.Game.Stages;
using Stagehands.Game.UI.Screens;

namespace Stagehands.Game.UI;

/// <summary>
/// The first level's lessons on screen (<see cref="Lessons"/>): while a level that teaches is played it shows the step
/// the player has reached, in two short lines above the bench, until the player has done it: merge (with a hand that
/// drags one character onto an equal one), then lift, then capture, which comes first once the player's side stands
/// on a stage. A step done is saved as shown and never comes again; a step the player does before it is shown counts
/// as learnt too. The captions are a picture: the pointer goes through them.
/// </summary>
public class LessonCaptions : Behaviour
{
    /// <summary>The two lines of each step, by <see cref="Lessons.Step"/>.</summary>
    public static readonly IReadOnlyList<(string First, string Second)> Texts =
    [
        ("DRAG A FIGHTER", "ONTO ITS TWIN"),
        ("HOLD THE ARROW", "TO SEND IT UP"),
        ("KEEP THE STAGE", "TO YOURSELF"),
    ];

    private static readonly Vec3 s_handLift = new(0f, 0.9f, 0f);

    /// <summary>The player's bench, whose equal pair the merge step's hand shows (configured).</summary>
    public DraggableCrowdElementContainer? bench;

    /// <summary>The player's lift button, whose first trip ends the lift step (configured).</summary>
    public PlayerLifter? lifter;

    /// <summary>The level's stages: the capture step comes when the player stands on one (configured).</summary>
    public List<Stage> stages = [];

    /// <summary>The captions' first and second line (configured).</summary>
    public TextLabel? firstLine;

    /// <summary><inheritdoc cref="firstLine"/></summary>
    public TextLabel? secondLine;

    /// <summary>The merge step's hand, with a canvas group of its own (configured).</summary>
    public TutorialHandMover? hand;

    private readonly bool[] _done = new bool[3];
    private readonly Action<int, int> _onMerged;
    private readonly Action _onTripStarted;
    private readonly Action<int> _onTakeOver;
    private CanvasGroup? _group;
    private CanvasGroup? _handGroup;
    private bool _teaches;
    private int _shown = -1;

    /// <summary>Creates the captions with their cached handlers.</summary>
    public LessonCaptions()
    {
        _onMerged = (group, _) => { if (group == 0) Learnt(Lessons.Step.Merge); };
        _onTripStarted = () => Learnt(Lessons.Step.Lift);
        _onTakeOver = group => { if (group == 0) Learnt(Lessons.Step.Capture); };
    }

    /// <summary>The step on screen now, or null.</summary>
    public Lessons.Step? Showing => _shown < 0 ? null : (Lessons.Step)_shown;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _group = GetComponent<CanvasGroup>();
        _handGroup = hand?.GetComponent<CanvasGroup>();
        _teaches = Lessons.TeachThisLevel;
        for (int i = 0; i < _done.Length; i++) _done[i] = Lessons.WasShown((Lessons.Step)i);
        _shown = int.MinValue; // so the hiding below takes effect
        Show(-1);
        if (!_teaches) return;
        DraggableElement.OnMerged += _onMerged;
        if (lifter != null) lifter.OnTripStarted += _onTripStarted;
        Stage.OnTakeOver += _onTakeOver;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!_teaches) return;
        DraggableElement.OnMerged -= _onMerged;
        if (lifter != null) lifter.OnTripStarted -= _onTripStarted;
        Stage.OnTakeOver -= _onTakeOver;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_teaches) return;
        Show(GameplayStateSetter.State == GameplayStates.InGame ? Current() : -1);
        if (_shown == (int)Lessons.Step.Merge) PointTheHand();
    }

    private void Learnt(Lessons.Step step)
    {
        if (!_teaches || _done[(int)step]) return;
        _done[(int)step] = true;
        Lessons.MarkShown(step);
    }

    /// <summary>The step reached and not yet done: capture while the player stands on a stage, else merge, then lift.</summary>
    private int Current()
    {
        if (!_done[(int)Lessons.Step.Capture] && PlayerHoldsAStage()) return (int)Lessons.Step.Capture;
        if (!_done[(int)Lessons.Step.Merge]) return (int)Lessons.Step.Merge;
        if (!_done[(int)Lessons.Step.Lift]) return (int)Lessons.Step.Lift;
        return -1;
    }

    private bool PlayerHoldsAStage()
    {
        for (int i = 0; i < stages.Count; i++)
            if (stages[i].Occupants(0).Count > 0) return true;
        return false;
    }

    private void Show(int step)
    {
        if (step == _shown) return;
        _shown = step;
        if (_group != null) SetGroup(_group, step >= 0 ? 1f : 0f);
        if (_handGroup != null) SetGroup(_handGroup, 0f);
        if (step < 0) return;
        if (firstLine != null) firstLine.Text = Texts[step].First;
        if (secondLine != null) secondLine.Text = Texts[step].Second;
    }

    private static void SetGroup(CanvasGroup group, float alpha)
    {
        group.Alpha = alpha;
        group.Interactable = false;
        group.BlocksPointer = false;
    }

    /// <summary>The hand drags the first equal pair on the bench, and hides while there is none or the player drags.</summary>
    private void PointTheHand()
    {
        if (hand == null || _handGroup == null || bench == null) return;
        var seated = bench.container;
        _handGroup.Alpha = 0f;
        for (int i = 0; i < seated.Count; i++)
            if (seated[i] is DraggableElement { IsInHand: true }) return;
        for (int i = 0; i < seated.Count; i++)
        {
            for (int j = i + 1; j < seated.Count; j++)
            {
                if (!IsFree(seated[i]) || !IsFree(seated[j]) || seated[i].UpgradeLevel != seated[j].UpgradeLevel) continue;
                hand.from = seated[j].Transform.Position + s_handLift;
                hand.to = seated[i].Transform.Position + s_handLift;
                _handGroup.Alpha = 1f;
                return;
            }
        }
    }

    private static bool IsFree(CrowdElement e) => e.IsOnBench && !e.IsMoving && e is DraggableElement { IsInHand: false };
}
