using System.Numerics;

namespace Engine.Physics;

/// <summary>One ray hit: where, how far, the surface normal and the collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Engine.Core.Transform? Transform => Collider?.Transform;
}
