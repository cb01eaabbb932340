using System.Numerics;

namespace Stagehands.Desktop.Hosting;

/// <summary>
/// The desktop stand-in for a light haptic pulse: the view jolts a few pixels and settles within
/// <see cref="Duration"/> seconds. A new pulse restarts the jolt.
/// </summary>
internal sealed class ViewNudge
{
    public const float Duration = 0.08f;
    public const float Amplitude = 4f;

    private float _age = float.PositiveInfinity;
    private int _pulses;

    public void Pulse()
    {
        _age = 0;
        _pulses++;
    }

    public void Advance(float seconds) => _age += seconds;

    /// <summary>Offset of the view in window pixels now: a decaying down-and-sideways jolt, zero once settled.</summary>
    public Vector2 Offset
    {
        get
        {
            if (_age >= Duration) return Vector2.Zero;
            float k = 1f - _age / Duration;
            // Alternate the sideways direction so repeated pulses do not all lean one way.
            float side = (_pulses & 1) == 0 ? 1f : -1f;
            float wobble = MathF.Cos(_age / Duration * MathF.PI * 3f);
            return new Vector2(side * 0.5f * Amplitude * k * wobble, Amplitude * k * wobble);
        }
    }
}
