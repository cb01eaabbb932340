using Stagehands.Game.Bench;

namespace Stagehands.Game.UI;

/// <summary>
/// The gold ring under a character that marks it as an equal partner of the player's drag (<see cref="PartnerMarks"/>
/// shows and hides it); while shown it breathes, and it goes as soon as the character is no longer on the bench.
/// </summary>
public class PartnerMark : Behaviour
{
    private const float BreathRate = 9f;
    private const float BreathDepth = 0.1f;

    /// <summary>The character this mark belongs to (configured).</summary>
    public DraggableElement? element;

    /// <summary>The ring shown under the feet (configured; hidden at rest).</summary>
    public GameObject? mark;

    private float _time;

    /// <summary>The ring is on now.</summary>
    public bool IsShown => mark != null && mark.ActiveSelf;

    /// <summary>Shows or hides the ring.</summary>
    public void Show(bool shown)
    {
        _time = 0f;
        mark?.SetActive(shown);
    }

    /// <inheritdoc />
    protected override void OnCreate() => Show(false);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!IsShown) return;
        // A partner the lift took, or one merged away meanwhile, is no partner any more.
        if (element == null || !element.IsOnBench)
        {
            Show(false);
            return;
        }
        _time += Time.DeltaTime;
        mark!.Transform.LocalScale = new Vec3(1f + BreathDepth * MathF.Sin(_time * BreathRate));
    }
}
