namespace Stagehands.Engine.Animation;

/// <summary>
/// Poses bones for one moment of a clip: <paramref name="normalizedTime"/> runs 0..1 over the clip
/// (wrapping for loops), <paramref name="seconds"/> is the same moment in seconds.
/// Write rotations, offsets and scales relative to the bones' rest pose into <paramref name="pose"/>.
/// </summary>
public delegate void PoseFunction(Pose pose, float normalizedTime, float seconds);
