/*
 * Keeps a capsule's radius, height and axis, and hands them with the transform and centre to
 * CapsuleShape when a world shape is needed. The setters store values unclamped and call
 * MarkShapeDirty, so the next RefreshShape rebuilds the shape; a direct field write would leave it
 * stale.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A capsule along a local axis (Y by default); <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeDirty();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            MarkShapeDirty();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape() => CapsuleShape.Build(Transform, Center, radius, height, direction);
}
