using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle; positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}
