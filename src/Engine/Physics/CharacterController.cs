using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A capsule moved only by <see cref="Move"/>: collide-and-slide against solid colliders, climbing ledges
/// up to <see cref="StepOffset"/> and refusing slopes steeper than <see cref="SlopeLimit"/>. Long moves are
/// cut into steps of at most half the radius, so nothing is tunnelled through. It is a solid collider for
/// triggers. While disabled, Move does nothing and the transform is left wherever it was put.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int Iterations = 4;
    // Room for a crowded spot from the start: the first walk into a corner of several colliders grows nothing.
    private readonly List<Collider> near = new(16);
    private readonly List<Collider> touched = new(16);
    private float radius = 0.5f;
    private float height = 2f;

    public CharacterController() => Center = new Vector3(0f, 1f, 0f);

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0.01f, value);
            MarkShapeDirty();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(0f, value);
            MarkShapeDirty();
        }
    }

    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The steepest walkable slope, in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    public float SkinWidth { get; set; } = 0.08f;

    public bool IsGrounded { get; private set; }

    /// <summary>The displacement of the last move over the time step it ran in.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>
    /// Raised at the end of each <see cref="Move"/>, once per solid collider the capsule was pushed out of during
    /// that move (the ground it stands on included), in the order they were first touched.
    /// </summary>
    public event Action<Collider>? ColliderHit;

    /// <summary>Moves by <paramref name="motion"/> (world units, not per second) and reports what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            return CollisionFlags.None;
        }

        var t = Transform;
        var start = t.Position;
        float len = motion.Length();
        int steps = Math.Clamp((int)MathF.Ceiling(len / (radius * 0.5f)), 1, 256);
        var delta = motion / steps;
        var flags = CollisionFlags.None;
        var pos = start;
        touched.Clear();
        for (int i = 0; i < steps; i++)
        {
            pos = MoveStep(pos, delta, ref flags);
        }

        t.Position = pos;
        var time = World.Current.Time;
        float dt = time.InFixedStep ? time.FixedDeltaTime : time.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        if (ColliderHit is { } hit)
        {
            for (int i = 0; i < touched.Count; i++)
            {
                hit(touched[i]);
            }
        }

        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> per second for this frame, with gravity handled by the caller.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var time = World.Current.Time;
        Move(new Vector3(speed.X, speed.Y - (9.81f * time.DeltaTime), speed.Z) * time.DeltaTime);
        return IsGrounded;
    }

    internal override WorldShape BuildShape() => CapsuleShape.Build(Transform, Center, radius, height, CapsuleDirection.Y);

    private Vector3 MoveStep(Vector3 pos, Vector3 delta, ref CollisionFlags flags)
    {
        var horizontal = new Vector3(delta.X, 0f, delta.Z);
        var p = pos;
        if (horizontal.LengthSquared() > 0f)
        {
            var f = CollisionFlags.None;
            p = Resolve(pos + horizontal, ref f);
            if ((f & CollisionFlags.Sides) != 0 && StepOffset > 0f)
            {
                // Try the same move from higher up, then settle back down onto the ledge.
                var up = Vector3.UnitY * StepOffset;
                var g = CollisionFlags.None;
                var q = Resolve(pos + up, ref g);
                var stepped = q.Y - pos.Y;
                q = Resolve(q + horizontal, ref g);
                var down = CollisionFlags.None;
                q = Resolve(q - new Vector3(0f, stepped + 0.01f, 0f), ref down);
                if ((down & CollisionFlags.Below) != 0 && Progress(q - pos, horizontal) > Progress(p - pos, horizontal) + 1e-3f)
                {
                    p = q;
                    f = (g & ~CollisionFlags.Above) | CollisionFlags.Below;
                }
            }

            flags |= f;
        }

        if (delta.Y != 0f)
        {
            p = Resolve(p + new Vector3(0f, delta.Y, 0f), ref flags);
        }

        return p;
    }

    private static float Progress(Vector3 moved, Vector3 wanted) => Vector3.Dot(moved, Vector3.Normalize(wanted));

    /// <summary>Pushes the capsule at <paramref name="pos"/> out of every solid it overlaps.</summary>
    private Vector3 Resolve(Vector3 pos, ref CollisionFlags flags)
    {
        var physics = World.Current.GetSystem<PhysicsWorld>();
        var baseShape = BuildShape();
        float cosLimit = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        for (int it = 0; it < Iterations; it++)
        {
            var shape = baseShape;
            var o = pos - Transform.Position;
            shape.P0 += o;
            shape.P1 += o;
            near.Clear();
            physics.CollectSolids(shape.GetBounds().Expanded(0.01f), GameObject.Layer, this, near);
            bool any = false;
            for (int i = 0; i < near.Count; i++)
            {
                if (!Geometry.CapsuleContact(shape, near[i].Shape, out var n, out float depth, out bool edge) || depth <= 1e-5f)
                {
                    continue;
                }

                any = true;
                if (!touched.Contains(near[i]))
                {
                    touched.Add(near[i]);
                }

                Vector3 push;
                if (n.Y >= cosLimit)
                {
                    flags |= CollisionFlags.Below;
                    push = n * depth;
                }
                else if (edge && n.Y > 0.05f && shape.Radius * (1f - n.Y) <= StepOffset)
                {
                    // A low lip under the capsule's bottom: ride up over it instead of stopping.
                    flags |= CollisionFlags.Below;
                    push = new Vector3(0f, depth / n.Y, 0f);
                }
                else if (n.Y <= -0.5f)
                {
                    flags |= CollisionFlags.Above;
                    push = n * depth;
                }
                else
                {
                    // Walls and slopes too steep to walk push only sideways, so they cannot be climbed.
                    flags |= CollisionFlags.Sides;
                    var h = new Vector3(n.X, 0f, n.Z);
                    float hl = h.Length();
                    push = hl > 1e-4f ? h / hl * (depth / hl) : n * depth;
                }

                pos += push;
                shape.P0 += push;
                shape.P1 += push;
            }

            if (!any)
            {
                break;
            }
        }

        return pos;
    }
}
