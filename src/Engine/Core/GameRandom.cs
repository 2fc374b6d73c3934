/*
 * Wraps one seeded System.Random per RandomSource, while GameRandom forwards each call to the
 * source of whichever world is current. All draws from a source share one sequence, so adding,
 * removing or reordering a draw changes what later callers get from the same seed.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>The world's seedable random source; game code never creates its own.</summary>
public sealed class RandomSource
{
    private Random random;

    public RandomSource(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>An integer in [min, max); max itself is never returned.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>
    /// NextDouble stays below 1, but the cast to float can round up to exactly 1, so the float
    /// Range can return max.
    /// </summary>
    public float Value => (float)random.NextDouble();

    public Vector2 InsideUnitCircle()
    {
        float a = Value * MathF.PI * 2f;
        // The square root spreads points evenly over the area: a draw of 0.25 gives radius 0.5,
        // the circle that holds a quarter of the disc.
        float r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            // Points of the cube outside the sphere are thrown away, so the number of draws used
            // varies between calls.
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }

    public Vector3 OnUnitSphere() => Mathx.NormalizeSafe(InsideUnitSphere()) is var v && v != Vector3.Zero ? v : Vector3.UnitY;
}

/// <summary>Static access to the current world's random source.</summary>
public static class GameRandom
{
    private static RandomSource R => World.Current.Random;

    public static int Range(int min, int max) => R.Range(min, max);

    public static float Range(float min, float max) => R.Range(min, max);

    public static float Value => R.Value;

    public static Vector2 InsideUnitCircle => R.InsideUnitCircle();

    public static Vector3 InsideUnitSphere => R.InsideUnitSphere();

    public static Vector3 OnUnitSphere => R.OnUnitSphere();
}
