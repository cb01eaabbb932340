using Stagehands.Game.Core;
using Stagehands.Game.Lift;

namespace Stagehands.Game.UI;

/// <summary>
/// Tells the player when the lift button can be pressed; what a press does is the lifter's business alone. After a
/// trip the button turns grey and a ring around it fills while the lift comes back and takes its next character;
/// when the button can take a press again it returns to its colour with a small bump. The ring's pace is the length
/// of the last wait (the first guess is a typical one), held just short of full until the lift is really ready.
/// The bump scales the button's mount, never the button: the button's own scale is its press feedback. Our addition:
/// with <see cref="MatchSettings.LiftRing"/> off the button keeps its colour and nothing of this shows.
/// </summary>
public class LiftButtonLook : Behaviour
{
    /// <summary>The first guess of a wait, in seconds, before one has been seen.</summary>
    public const float TypicalWait = 1.3f;

    private const float AlmostFull = 0.95f;
    private const float BumpSeconds = 0.25f;
    private const float BumpGrowth = 0.18f;

    /// <summary>The button's logic, whose press and release run the lift (configured).</summary>
    public PlayerLifter? lifter;

    /// <summary>What the button sits on; the ready bump scales it (configured).</summary>
    public Transform? mount;

    /// <summary>The button's face image (configured).</summary>
    public Image? face;

    /// <summary>The ring that fills while the lift cannot be used (configured).</summary>
    public Image? ring;

    /// <summary>The faint full circle the ring fills over (configured).</summary>
    public Image? track;

    /// <summary>The face's colour while the button can be pressed (configured).</summary>
    public Rgba readyColor = Rgba.White;

    /// <summary>The face's colour while the lift cannot be used (configured).</summary>
    public Rgba coolingColor = new(0.62f, 0.64f, 0.68f, 1f);

    private Button? _button;
    private bool _cooling;
    private double _coolingSince;
    private float _expectedWait = TypicalWait;
    private float _bumpTime = -1f;

    /// <summary>The button shows that the lift cannot be used now.</summary>
    public bool IsCoolingDown => _cooling;

    /// <summary>How full the ring is, 0..1 (0 while the button is ready).</summary>
    public float Progress { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _button = lifter != null ? lifter.GetComponent<Button>() : null;
        Show(cooling: false);
        if (!MatchSettings.Current.LiftRing) Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (lifter == null || _button == null || lifter.playerLift == null) return;
        var lift = lifter.playerLift;
        // Held, the button is in use, not waiting; released, it waits while the lift stops, returns and reloads.
        bool cooling = !_button.Interactable || (lift.IsLifting && !lifter.IsPressed);
        if (cooling != _cooling)
        {
            if (cooling) _coolingSince = Time.Elapsed;
            else
            {
                _expectedWait = Math.Clamp((float)(Time.Elapsed - _coolingSince), 0.3f, 5f);
                _bumpTime = 0f;
            }
            Show(cooling);
        }
        if (_cooling) Progress = MathF.Min(AlmostFull, (float)(Time.Elapsed - _coolingSince) / _expectedWait);
        if (ring != null) ring.FillAmount = Progress;
        Bump();
    }

    private void Show(bool cooling)
    {
        _cooling = cooling;
        Progress = 0f;
        if (face != null) face.Color = cooling ? coolingColor : readyColor;
        if (ring != null) ring.Enabled = cooling;
        if (track != null) track.Enabled = cooling;
    }

    /// <summary>The ready bump: the mount goes up and back down once; a press meanwhile ends it at once.</summary>
    private void Bump()
    {
        if (_bumpTime < 0f || lifter == null || mount == null) return;
        _bumpTime += Time.DeltaTime;
        float x = MathF.Min(1f, _bumpTime / BumpSeconds);
        if (lifter.IsPressed) x = 1f;
        mount.LocalScale = new Vec3(x >= 1f ? 1f : 1f + BumpGrowth * MathF.Sin(x * MathF.PI));
        if (x >= 1f) _bumpTime = -1f;
    }
}
