/*
 * Treats vectors no farther apart than the tolerance as equal.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Constant, since vectors that compare equal must share a hash.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
