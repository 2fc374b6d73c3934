/*
 * Carries the per-tween parameters and working buffers that the special Vector3 plugins read and
 * fill through a ref to the tweener's options field. The arrays come from the shared pools and
 * belong to one tween until Clear hands them back, so a copied struct would share its buffers with
 * the first.
 */
using System.Buffers;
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

    // Buffers rented from the shared array pools (possibly longer than the counts), returned on reset.
    public Vector3[]? Points;
    public int PointCount;
    public Vector3[]? Samples;
    public float[]? Lengths;
    public int SampleCount;
    public float TotalLength;

    /// <summary>
    /// Growing returns the old array before renting, so its contents are lost and the caller must
    /// store the result over the old reference. A null current with length 5 requests at least 8.
    /// </summary>
    public static Vector3[] RentVectors(Vector3[]? current, int length)
    {
        if (current is not null && current.Length >= length)
        {
            return current;
        }

        if (current is not null)
        {
            ArrayPool<Vector3>.Shared.Return(current);
        }

        return ArrayPool<Vector3>.Shared.Rent(Math.Max(8, length));
    }

    public static float[] RentFloats(float[]? current, int length)
    {
        if (current is not null && current.Length >= length)
        {
            return current;
        }

        if (current is not null)
        {
            ArrayPool<float>.Shared.Return(current);
        }

        return ArrayPool<float>.Shared.Rent(Math.Max(8, length));
    }

    public void Clear()
    {
        if (Points is not null)
        {
            ArrayPool<Vector3>.Shared.Return(Points);
        }

        if (Samples is not null)
        {
            ArrayPool<Vector3>.Shared.Return(Samples);
        }

        if (Lengths is not null)
        {
            ArrayPool<float>.Shared.Return(Lengths);
        }

        // Dropping the references makes a repeated Clear harmless; no array goes back to the pool
        // twice.
        this = default;
    }
}
