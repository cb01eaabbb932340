namespace Stagehands.Engine.Animation;

/// <summary>Which channels of each bone (rotation, offset, scale) an animator last wrote away from rest.</summary>
internal sealed class PoseChannels(int boneCount)
{
    private readonly bool[] _rotation = new bool[boneCount];
    private readonly bool[] _offset = new bool[boneCount];
    private readonly bool[] _scale = new bool[boneCount];

    public bool IsRotationSet(int bone) => _rotation[bone];

    public bool IsOffsetSet(int bone) => _offset[bone];

    public bool IsScaleSet(int bone) => _scale[bone];

    public void MarkSet(int bone, bool rotation, bool offset, bool scale)
    {
        _rotation[bone] = rotation;
        _offset[bone] = offset;
        _scale[bone] = scale;
    }
}
