using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        var s = AbsScale(t.LossyScale);
        var c = t.TransformPoint(Center);
        return WorldShape.Capsule(c, c, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
