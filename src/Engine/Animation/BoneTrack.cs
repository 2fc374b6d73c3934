using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The keys of one named bone in a clip. Rotations apply on top of the bone's bind rotation and offsets
/// are added to its bind position; keys are interpolated linearly with a smooth step.
/// </summary>
public sealed class BoneTrack
{
    private readonly List<BoneKey> keys = new();

    internal BoneTrack(string bone) => Bone = bone;

    public string Bone { get; }

    public IReadOnlyList<BoneKey> Keys => keys;

    public BoneTrack Key(float time, Vector3 euler, Vector3 offset = default)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time)
        {
            i--;
        }

        keys.Insert(i, new BoneKey(time, euler, offset));
        return this;
    }

    public BoneTrack Key(float time, float x, float y, float z) => Key(time, new Vector3(x, y, z));

    /// <summary>The pose at a clip time, held at the first and last keys.</summary>
    public void Sample(float time, out Quaternion rotation, out Vector3 offset)
    {
        if (keys.Count == 0)
        {
            rotation = Quaternion.Identity;
            offset = Vector3.Zero;
            return;
        }

        if (time <= keys[0].Time || keys.Count == 1)
        {
            rotation = keys[0].Rotation;
            offset = keys[0].Offset;
            return;
        }

        var last = keys[^1];
        if (time >= last.Time)
        {
            rotation = last.Rotation;
            offset = last.Offset;
            return;
        }

        int k = 1;
        while (keys[k].Time < time)
        {
            k++;
        }

        var a = keys[k - 1];
        var b = keys[k];
        float span = b.Time - a.Time;
        float t = span <= 1e-6f ? 1f : (time - a.Time) / span;
        t = t * t * (3f - (2f * t));
        rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t);
        offset = Vector3.Lerp(a.Offset, b.Offset, t);
    }
}
