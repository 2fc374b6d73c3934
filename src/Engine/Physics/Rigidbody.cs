/*
 * Moves a body once per physics step and keeps it out of solid colliders. Enabling registers the
 * body with the current world's PhysicsWorld, which calls Integrate before it syncs transforms and
 * finds contacts, so contacts see the new pose. Forces gathered between steps are turned into
 * velocity there, then the body's shape is pushed out of what it overlaps, and velocity and
 * position are written back last.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A simple body: a dynamic one falls under gravity, keeps its velocity (with drag) and comes to rest on
/// solid colliders; a kinematic one is moved by its transform only. Rotation is not simulated. The body
/// uses the first solid collider on its object.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private readonly List<Collider> near = new();
    private Vector3 pendingForce;

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public Vector3 Velocity { get; set; }

    public float Mass { get; set; } = 1f;

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>True while a dynamic body lies still on something.</summary>
    public bool IsSleeping { get; private set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // Impulse and VelocityChange alter Velocity at once; the other modes wait in pendingForce
        // for Integrate, which divides by mass and multiplies by dt. With mass 2, a force of 10
        // and dt 0.02, Force adds 0.1 and Impulse adds 5.
        float m = MathF.Max(1e-4f, Mass);
        switch (mode)
        {
            case ForceMode.Impulse:
                Velocity += force / m;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            case ForceMode.Acceleration:
                pendingForce += force * m;
                break;
            default:
                pendingForce += force;
                break;
        }

        IsSleeping = false;
    }

    public void MovePosition(Vector3 position) => Transform.Position = position;

    protected internal override void OnEnable() => World.Current.GetSystem<PhysicsWorld>().Register(this);

    protected internal override void OnDisable()
    {
        if (World.HasCurrent)
        {
            World.Current.GetSystem<PhysicsWorld>().Unregister(this);
        }
    }

    internal void Integrate(float dt, Vector3 gravity, PhysicsWorld physics)
    {
        if (IsKinematic || !IsActiveAndEnabled)
        {
            // Forces added while kinematic are dropped, not saved up for the return to dynamic;
            // Velocity is kept.
            pendingForce = Vector3.Zero;
            return;
        }

        var v = Velocity + (pendingForce / MathF.Max(1e-4f, Mass) * dt);
        pendingForce = Vector3.Zero;
        if (UseGravity)
        {
            v += gravity * dt;
        }

        if (Drag > 0f)
        {
            // Dividing by a number above 1 slows the body without ever reversing it, however large
            // Drag or dt is.
            v /= 1f + (Drag * dt);
        }

        var t = Transform;
        var pos = t.Position + (v * dt);
        var own = SolidCollider();
        bool resting = false;
        if (own is not null)
        {
            own.RefreshShape();
            var shape = own.Shape;
            var shift = pos - t.Position;
            Translate(ref shape, shift);
            // Leaving one collider can push the shape into another, so neighbours are gathered
            // again around the shifted shape, for at most four passes.
            for (int it = 0; it < 4; it++)
            {
                near.Clear();
                physics.CollectSolids(shape.GetBounds().Expanded(0.01f), GameObject.Layer, own, near);
                bool any = false;
                for (int i = 0; i < near.Count; i++)
                {
                    // Colliders of other dynamic bodies are passed over, so two dynamic bodies do
                    // not push each other.
                    if (near[i].GetComponent<Rigidbody>() is { IsKinematic: false } || !Geometry.Contact(shape, near[i].Shape, out var n, out float depth) || depth <= 1e-5f)
                    {
                        continue;
                    }

                    any = true;
                    pos += n * depth;
                    Translate(ref shape, n * depth);
                    float into = Vector3.Dot(v, n);
                    if (into < 0f)
                    {
                        // Only the part going into the surface is removed: (3, -2, 0) against an
                        // upward normal becomes (3, 0, 0).
                        v -= n * into;
                    }

                    if (n.Y > 0.7f)
                    {
                        resting = true;
                        v = new Vector3(v.X, v.Y, v.Z) * MathF.Max(0f, 1f - (4f * dt));
                    }
                }

                if (!any)
                {
                    break;
                }
            }
        }

        // The limit is a squared speed, so 0.05 units per second.
        IsSleeping = resting && v.LengthSquared() < 0.0025f;
        if (IsSleeping)
        {
            v = Vector3.Zero;
        }

        Velocity = v;
        t.Position = pos;
    }

    private static void Translate(ref WorldShape s, Vector3 d)
    {
        s.P0 += d;
        s.P1 += d;
        s.Center += d;
    }

    private Collider? SolidCollider()
    {
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider { IsTrigger: false } c && c.Registered)
            {
                return c;
            }
        }

        return null;
    }
}
