using System.Numerics;

namespace Engine.Navigation;

/// <summary>The result of sampling the walkable grid.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
}
