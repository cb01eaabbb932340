using Stagehands.Game.Colors;
using Stagehands.Game.Stages;

namespace Stagehands.Game.UI;

/// <summary>
/// A stage taken bursts in the capturing side's colour (a flash, a ring over the platform and confetti), so a capture
/// reads from across the screen and who made it at once. Listens to its own stage only.
/// </summary>
public class CaptureBurst : Behaviour
{
    /// <summary>The stage's capture (configured).</summary>
    public Stage? stage;

    /// <summary>The burst's particle systems: the root plays its children too (configured).</summary>
    public ParticleSystem? burst;

    private readonly Action<int> _onTakeOverState;

    /// <summary>Creates the burst with its cached handler.</summary>
    public CaptureBurst() => _onTakeOverState = OnTakeOverState;

    /// <summary>The side of the last burst, or −1 before any.</summary>
    public int LastSide { get; private set; } = -1;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (stage != null) stage.OnTakeOverStateChanged += _onTakeOverState;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (stage != null) stage.OnTakeOverStateChanged -= _onTakeOverState;
    }

    private void OnTakeOverState(int group)
    {
        if (group < 0 || burst == null) return;
        LastSide = group;
        var atlas = AtlasHolder.Instance;
        if (atlas != null && group < atlas.AvailableColorCount) Tint(burst.Transform, atlas.GetColor(group));
        burst.Play();
    }

    // The ring and the confetti take the side's colour, keeping their own alpha; the flash and the sparks keep theirs.
    private static void Tint(Transform t, Rgba color)
    {
        var ps = t.GameObject.GetComponent<ParticleSystem>();
        if (ps != null && t.GameObject.Name is not ("flash" or "sparks")) ps.StartColor = color.WithAlpha(ps.StartColor.A);
        for (int i = 0; i < t.ChildCount; i++) Tint(t.GetChild(i), color);
    }
}
