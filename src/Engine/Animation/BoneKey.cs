using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>A key of a bone track: at a clip time, a local rotation (Euler degrees) and a position offset from the bind pose.</summary>
public readonly record struct BoneKey(float Time, Vector3 Euler, Vector3 Offset)
{
    /// <summary>The key's rotation as a quaternion, made once with the key: a crowd samples every key every frame.</summary>
    public Quaternion Rotation { get; } = Mathx.Euler(Euler);
}
