using System.Numerics;

namespace Engine.Tweening;

/// <summary>Settings of the special vector tweens (rotations, jumps, paths, punches, shakes).</summary>
internal struct TweenOptions
{
    public RotateMode RotateMode;
    public float Power;
    public int Count;
    public float Elasticity;
    public float Randomness;
    public bool FadeOut;
    public ShakeRandomnessMode ShakeMode;
    public Vector3 Strength;
    public PathType PathType;
    public int Resolution;

    // Owned buffers, kept across pooling so restarting similar tweens allocates nothing.
    public Vector3[]? Points;
    public int PointCount;
    public Vector3[]? Samples;
    public float[]? Lengths;
    public int SampleCount;
    public float TotalLength;

    public void Clear()
    {
        var points = Points;
        var samples = Samples;
        var lengths = Lengths;
        this = default;
        Points = points;
        Samples = samples;
        Lengths = lengths;
    }
}
