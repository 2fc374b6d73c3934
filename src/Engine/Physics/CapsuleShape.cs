/*
 * Turns a capsule's local sizes into a world-space segment and radius, taking absolute scale so
 * that mirrored objects keep positive sizes.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

internal static class CapsuleShape
{
    public static WorldShape Build(Transform t, Vector3 center, float radius, float height, CapsuleDirection direction)
    {
        var s = Vector3.Abs(t.LossyScale);
        var axis = direction switch
        {
            CapsuleDirection.X => Vector3.UnitX,
            CapsuleDirection.Z => Vector3.UnitZ,
            _ => Vector3.UnitY,
        };
        float along = direction switch
        {
            CapsuleDirection.X => s.X,
            CapsuleDirection.Z => s.Z,
            _ => s.Y,
        };
        // The cross-section stays round under uneven scale, so the larger of the two sideways
        // scales wins.
        float across = direction switch
        {
            CapsuleDirection.X => MathF.Max(s.Y, s.Z),
            CapsuleDirection.Z => MathF.Max(s.X, s.Y),
            _ => MathF.Max(s.X, s.Z),
        };
        float r = radius * across;
        // Half the distance between cap centres. Height 2 and radius 0.5 at unit scale give 0.5; a
        // height below the diameter clamps to 0, leaving a sphere.
        float half = MathF.Max(0f, (height * along * 0.5f) - r);
        var c = t.TransformPoint(center);
        var worldAxis = Vector3.Transform(axis, t.Rotation);
        return WorldShape.Capsule(c - (worldAxis * half), c + (worldAxis * half), r);
    }
}
