namespace Stagehands.Engine.Animation;

/// <summary>
/// A pose buffer for a body's bones, relative to the rest pose recorded when the bones were bound:
/// a rotation applied after the rest rotation, an offset added to the rest position and a scale
/// multiplying the rest scale. Bone indices past <see cref="BoneCount"/> are ignored, so one clip can
/// serve bodies with fewer bones. A channel a clip does not set stays at rest.
/// </summary>
public sealed class Pose
{
    private readonly Quat[] _rotations;
    private readonly Vec3[] _offsets;
    private readonly Vec3[] _scales;

    // PERF: which channels were set since the last reset, so a reset clears only those and the animator writes
    // only the channels a clip moves (and the ones the previous pose moved, back to rest).
    private readonly bool[] _rotationSet;
    private readonly bool[] _offsetSet;
    private readonly bool[] _scaleSet;

    internal Pose(int boneCount)
    {
        _rotations = new Quat[boneCount];
        _offsets = new Vec3[boneCount];
        _scales = new Vec3[boneCount];
        _rotationSet = new bool[boneCount];
        _offsetSet = new bool[boneCount];
        _scaleSet = new bool[boneCount];
        Array.Fill(_rotations, Quat.Identity);
        Array.Fill(_scales, Vec3.One);
    }

    /// <summary>Number of bones in the buffer.</summary>
    public int BoneCount => _rotations.Length;

    /// <summary>Sets a bone's rotation relative to its rest rotation.</summary>
    public void SetRotation(int bone, Quat relativeToRest)
    {
        if ((uint)bone >= (uint)_rotations.Length) return;
        _rotations[bone] = relativeToRest;
        _rotationSet[bone] = true;
    }

    /// <summary>Sets a bone's offset from its rest position, in its parent's space.</summary>
    public void SetOffset(int bone, Vec3 offset)
    {
        if ((uint)bone >= (uint)_offsets.Length) return;
        _offsets[bone] = offset;
        _offsetSet[bone] = true;
    }

    /// <summary>Sets a bone's scale relative to its rest scale (1 = rest).</summary>
    public void SetScale(int bone, Vec3 scale)
    {
        if ((uint)bone >= (uint)_scales.Length) return;
        _scales[bone] = scale;
        _scaleSet[bone] = true;
    }

    /// <summary>A bone's rotation relative to rest (identity when out of range).</summary>
    public Quat GetRotation(int bone) => (uint)bone < (uint)_rotations.Length ? _rotations[bone] : Quat.Identity;

    /// <summary>A bone's offset from rest (zero when out of range).</summary>
    public Vec3 GetOffset(int bone) => (uint)bone < (uint)_offsets.Length ? _offsets[bone] : Vec3.Zero;

    /// <summary>A bone's scale relative to rest (one when out of range).</summary>
    public Vec3 GetScale(int bone) => (uint)bone < (uint)_scales.Length ? _scales[bone] : Vec3.One;

    internal bool IsRotationSet(int bone) => _rotationSet[bone];

    internal bool IsOffsetSet(int bone) => _offsetSet[bone];

    internal bool IsScaleSet(int bone) => _scaleSet[bone];

    internal void Reset()
    {
        for (int i = 0; i < _rotations.Length; i++)
        {
            if (_rotationSet[i]) { _rotations[i] = Quat.Identity; _rotationSet[i] = false; }
            if (_offsetSet[i]) { _offsets[i] = Vec3.Zero; _offsetSet[i] = false; }
            if (_scaleSet[i]) { _scales[i] = Vec3.One; _scaleSet[i] = false; }
        }
    }

    /// <summary>Moves this pose towards <paramref name="from"/>: weight 1 keeps this pose, 0 gives <paramref name="from"/>.</summary>
    internal void BlendFrom(Pose from, float weight)
    {
        for (int i = 0; i < _rotations.Length; i++)
        {
            if (_rotationSet[i] || from._rotationSet[i])
            {
                _rotations[i] = Quat.Slerp(from._rotations[i], _rotations[i], weight);
                _rotationSet[i] = true;
            }
            if (_offsetSet[i] || from._offsetSet[i])
            {
                _offsets[i] = Vec3.Lerp(from._offsets[i], _offsets[i], weight);
                _offsetSet[i] = true;
            }
            if (_scaleSet[i] || from._scaleSet[i])
            {
                _scales[i] = Vec3.Lerp(from._scales[i], _scales[i], weight);
                _scaleSet[i] = true;
            }
        }
    }
}
