/*
 * Builds a world shape from the transform and local size, and marks the shape dirty whenever the
 * size is set.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>An oriented box: <see cref="Collider.Center"/> and <see cref="Size"/> in local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        var scale = AbsScale(t.LossyScale);
        // Half the scaled edge is passed: size 2 at scale 3 gives 3.
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, size * scale * 0.5f);
    }
}
