using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks the walkable grid towards a destination, moved once per physics step by the navigation system
/// (after the fixed updates). Paths are searched at once, so <see cref="PathPending"/> is always false.
/// <para>
/// What an agent keeps: <see cref="IsStopped"/> halts it on the spot (velocity zero) but keeps the path,
/// destination and remaining distance, and clearing the flag resumes along the same path; setting a new
/// destination while stopped replaces the path and stays stopped. <see cref="ResetPath"/> forgets path and
/// destination (no path, remaining distance 0) and leaves <see cref="IsStopped"/> as it was. Arriving within
/// the stopping distance halts the agent and keeps the path. <see cref="Warp"/>, disabling the agent and
/// deactivating its object clear the path. Setting the transform's position directly is treated as a warp
/// that keeps the destination: the path is searched again from the new place. A rebake of the grid (an
/// obstacle switched, moved or removed) searches every agent's path again towards its destination.
/// </para>
/// </summary>
public sealed class NavAgent : Behaviour, ITransformListenerLink<NavAgent>
{
    private readonly NavPath path = new();
    private int corner;
    private int writtenVersion = -1;
    private Vector3 destination;

    // The object's transform, kept: the step reads and writes it for every agent, and going through the object
    // each time is one more scattered load per agent in a crowd.
    private Transform? body;

    private float speed = 3.5f;
    private float angularSpeed = 120f;
    private float acceleration = 8f;
    private float stoppingDistance;
    private float radius = 0.5f;
    private bool autoBraking = true;
    private bool updatePosition = true;
    private bool updateRotation = true;
    private bool isStopped;
    private Vector3 velocity;
    private Vector3 nextPosition;

    /// <summary>
    /// Lets an agent whose step moves and changes nothing rest: its steps are skipped until something could move it
    /// (a setting or path changed, its transform moved, an agent touches it, the grid rebaked). Off, every listed
    /// agent steps every time; the agents walk the same either way, which a test holds them to.
    /// </summary>
    public static bool RestWhenStill = true;

    // Every setting that can change what a step does ends a rest when it changes.
    public float Speed
    {
        get => speed;
        set => Set(ref speed, value);
    }

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => Set(ref angularSpeed, value);
    }

    public float Acceleration
    {
        get => acceleration;
        set => Set(ref acceleration, value);
    }

    public float StoppingDistance
    {
        get => stoppingDistance;
        set => Set(ref stoppingDistance, value);
    }

    /// <summary>Half the agent's width; crowds keep this far apart.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            Set(ref radius, value);
            if (System is { } s)
            {
                s.SetRadius(SystemIndex, value);
            }
        }
    }

    /// <summary>Slow down on the last leg so the agent does not overshoot.</summary>
    public bool AutoBraking
    {
        get => autoBraking;
        set => Set(ref autoBraking, value);
    }

    public bool UpdatePosition
    {
        get => updatePosition;
        set => Set(ref updatePosition, value);
    }

    public bool UpdateRotation
    {
        get => updateRotation;
        set => Set(ref updateRotation, value);
    }

    /// <summary>How far a destination off the grid is pulled onto it.</summary>
    public float DestinationSnapDistance { get; set; } = 5f;

    public bool IsStopped
    {
        get => isStopped;
        set => Set(ref isStopped, value);
    }

    public bool HasPath { get; private set; }

    public bool PathPending => false;

    public NavPathStatus PathStatus => HasPath ? path.Status : NavPathStatus.PathInvalid;

    public NavPath Path => path;

    public Vector3 Destination => HasPath ? destination : NextPosition;

    public float RemainingDistance { get; private set; }

    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            if (velocity != value)
            {
                velocity = value;
                EndRest();
            }
        }
    }

    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>Where the agent is on the grid; equals the transform's position unless <see cref="UpdatePosition"/> is off.</summary>
    public Vector3 NextPosition
    {
        get => nextPosition;
        private set
        {
            nextPosition = value;
            if (System is { } s)
            {
                s.SetPosition(SystemIndex, value);
            }
        }
    }

    /// <summary>
    /// True while the agent rests: its last step moved and changed nothing, and nothing that could move it has
    /// happened since, so its steps are skipped.
    /// </summary>
    public bool IsResting => System is { } s && s.IsResting(SystemIndex);

    /// <summary>Called when a rest ends, whatever ended it (the agent may still stand still on its next step).</summary>
    public Action<NavAgent>? RestEnded { get; set; }

    /// <summary>Where the navigation system filed this agent for the current step's neighbour checks; -1 when not filed.</summary>
    internal int Slot => System is { } s ? s.SlotOf(SystemIndex) : -1;

    /// <summary>The system listing this agent, and its place there; null and -1 while not listed.</summary>
    internal NavigationSystem? System { get; set; }

    internal int SystemIndex { get; set; } = -1;

    /// <summary>The next agent told of the same transform's moves.</summary>
    private NavAgent? nextOnTransform;

    internal Transform Body => body ??= Transform;

    /// <summary>Starts loading what a coming step reads first: the pose and the path.</summary>
    internal void PrefetchPose()
    {
        Prefetch.Object(body, 4);
        Prefetch.Object(path, 1);
    }

    /// <summary>Starts loading what a coming step reaches through its pose: who watches it, the path's corners, its grid cell.</summary>
    internal void PrefetchWatchers(NavGrid grid)
    {
        if (body is { } t)
        {
            Prefetch.Object(t.ShapeListener, 3);
            Prefetch.Object(t.ViewListener, 2);
        }

        Prefetch.Object(path.Writable, 1);
        grid.PrefetchCell(NextPosition);
    }

    public bool IsOnNavMesh => NavMesh.IsOnMesh(NextPosition);

    /// <summary>Searches a path to the point pulled onto the grid; false when there is no grid, no nearby walkable point or no path.</summary>
    public bool SetDestination(Vector3 target)
    {
        var grid = NavMesh.Grid;
        if (grid is null || !IsActiveAndEnabled)
        {
            return false;
        }

        if (!grid.SamplePosition(target, out var hit, DestinationSnapDistance))
        {
            return false;
        }

        SyncFromTransform();
        EndRest();
        if (!NavMesh.CalculatePath(NextPosition, hit.Position, path))
        {
            return false;
        }

        destination = hit.Position;
        HasPath = true;
        corner = path.CornerCount > 1 ? 1 : 0;
        RemainingDistance = Remaining(NextPosition);
        return true;
    }

    public void ResetPath()
    {
        EndRest();
        HasPath = false;
        path.ClearCorners();
        RemainingDistance = 0f;
        DesiredVelocity = Vector3.Zero;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to the walkable point nearest to <paramref name="position"/> and clears its path.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = NavMesh.Grid;
        if (grid is null || !grid.SamplePosition(position, out var hit, NavMesh.StartSnapDistance))
        {
            return false;
        }

        ResetPath();
        NextPosition = hit.Position;
        if (UpdatePosition)
        {
            Body.Position = hit.Position;
            writtenVersion = Body.Version;
        }

        return true;
    }

    protected internal override void OnEnable()
    {
        NextPosition = Body.Position;
        writtenVersion = Body.Version;
        World.Current.GetSystem<NavigationSystem>().Add(this);

        // The pose was just read, so the transform tells of its next move.
        TransformListenerChain.Link(ref Body.AgentListener, this);
    }

    protected internal override void OnCloned()
    {
        // A copy walks its own object: the kept transform is looked up again.
        body = null;
    }

    protected internal override void OnDisable()
    {
        ResetPath();
        Unlist();
    }

    /// <summary>Asked to be destroyed, an agent steps no more and others stop keeping clear of it at once.</summary>
    internal override void OnDestroyRequested() => Unlist();

    private void Unlist()
    {
        System?.Remove(this);
        UnlinkFromTransform();
    }

    private void UnlinkFromTransform() => TransformListenerChain.Unlink(ref Body.AgentListener, this);

    NavAgent? ITransformListenerLink<NavAgent>.NextOnTransform
    {
        get => nextOnTransform;
        set => nextOnTransform = value;
    }

    void ITransformListener.OnTransformChanged()
    {
        // Its own writes come here too; only a resting agent has anything to do.
        EndRest();
        (nextOnTransform as ITransformListener)?.OnTransformChanged();
    }

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            EndRest();
        }
    }

    private void EndRest() => System?.WakeAgent(SystemIndex);

    internal void OnRestEnded() => RestEnded?.Invoke(this);

    /// <summary>A benchmark switch: the step's own check (on) or the public one (off).</summary>
    internal static bool QuickActiveCheck = true;

    /// <summary>
    /// Listed agents are the enabled ones, so the step asks only the agent itself: between its enable and disable
    /// callbacks and not being destroyed. That is <see cref="Behaviour.IsActiveAndEnabled"/> without visiting the
    /// object and its parents, which a crowd's step would otherwise do for every agent.
    /// </summary>
    internal bool Stepping => QuickActiveCheck ? EnableCalled && !DestroyRequested : IsActiveAndEnabled;

    internal void Tick(float dt, NavGrid grid, NavigationSystem system, bool rebaked)
    {
        if (!Stepping)
        {
            return;
        }

        bool moved = SyncFromTransform();
        if ((moved || rebaked) && HasPath)
        {
            var keep = destination;
            if (!SetDestination(keep))
            {
                ResetPath();
            }
        }

        var pos = NextPosition;
        var velocityBefore = Velocity;
        var desiredBefore = DesiredVelocity;
        int cornerBefore = corner;
        float remainingBefore = RemainingDistance;
        DesiredVelocity = HasPath ? Desired(pos) : Vector3.Zero;
        if (IsStopped || !HasPath)
        {
            Velocity = Vector3.Zero;
        }
        else
        {
            Velocity = MoveTowards(Velocity, DesiredVelocity, Acceleration * dt);
        }

        var step = Velocity * dt;
        if (HasPath && corner == path.CornerCount - 1)
        {
            // Never step past the end of the path.
            var toEnd = NavigationSystem.Flat(path.Corners[corner] - pos);
            float room = MathF.Max(0f, toEnd.Length() - StoppingDistance);
            if (step.Length() > room)
            {
                step = step.LengthSquared() > 0f ? Vector3.Normalize(step) * room : Vector3.Zero;
            }
        }

        var push = Separation(pos, system);
        var next = pos + step + push;
        next = KeepOnGrid(grid, pos, next);
        next.Y = grid.Height;
        NextPosition = next;

        // A standing agent writes nothing: every write dirties the transform's subtree and re-files its colliders.
        if (UpdatePosition && next != pos)
        {
            Body.Position = next;
            writtenVersion = Body.Version;
        }

        if (UpdateRotation && !IsStopped && new Vector2(Velocity.X, Velocity.Z).LengthSquared() > 0.01f)
        {
            var look = Mathx.LookRotation(NavigationSystem.Flat(Velocity), Vector3.UnitY);
            var current = Body.Rotation;
            var turned = Mathx.RotateTowards(current, look, AngularSpeed * dt);
            if (turned != current)
            {
                Body.Rotation = turned;
                writtenVersion = Body.Version;
            }
        }

        if (HasPath)
        {
            AdvanceCorners(next);
            RemainingDistance = Remaining(next);
        }

        // A step that found everything as it left it will find it so again, until something changes: rest.
        if (RestWhenStill && !moved && !rebaked && next == pos && Velocity == Vector3.Zero && velocityBefore == Vector3.Zero &&
            DesiredVelocity == desiredBefore && corner == cornerBefore && RemainingDistance.Equals(remainingBefore) && push == Vector3.Zero)
        {
            if (UpdatePosition)
            {
                // Read, so the transform tells of the next move made by anyone else.
                _ = Body.Position;
            }

            system.Rest(SystemIndex);
        }
    }

    /// <summary>True when someone else moved the transform since the agent last wrote it.</summary>
    private bool SyncFromTransform()
    {
        var t = Body;
        int version = t.Version;
        if (!UpdatePosition || version == writtenVersion)
        {
            return false;
        }

        writtenVersion = version;
        var p = t.Position;
        if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(NextPosition.X, NextPosition.Z)) < 1e-8f)
        {
            return false;
        }

        NextPosition = p;
        return true;
    }

    private Vector3 Desired(Vector3 pos)
    {
        if (corner >= path.CornerCount)
        {
            return Vector3.Zero;
        }

        var to = NavigationSystem.Flat(path.Corners[corner] - pos);
        float d = to.Length();
        if (RemainingDistance <= StoppingDistance || d < 1e-4f)
        {
            return Vector3.Zero;
        }

        float speed = Speed;
        if (AutoBraking && corner == path.CornerCount - 1)
        {
            float left = MathF.Max(0f, RemainingDistance - StoppingDistance);
            speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * left) + 0.05f);
        }

        return to / d * speed;
    }

    private void AdvanceCorners(Vector3 pos)
    {
        while (corner < path.CornerCount - 1)
        {
            var to = NavigationSystem.Flat(path.Corners[corner] - pos);
            if (to.Length() > MathF.Max(0.1f, Speed * 0.04f))
            {
                break;
            }

            corner++;
        }
    }

    private float Remaining(Vector3 pos)
    {
        if (corner >= path.CornerCount)
        {
            return 0f;
        }

        float d = NavigationSystem.Flat(path.Corners[corner] - pos).Length();
        for (int i = corner + 1; i < path.CornerCount; i++)
        {
            d += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
        }

        return d;
    }

    private Vector3 Separation(Vector3 pos, NavigationSystem system)
    {
        var push = Vector3.Zero;

        // Only the cells within touching reach, in the same order as the whole 3 x 3 block around the agent's cell.
        float reach = system.TouchReach(Radius);
        int cx = NavigationSystem.AgentCellOf(pos.X);
        int cz = NavigationSystem.AgentCellOf(pos.Z);
        int x0 = Math.Max(cx - 1, NavigationSystem.AgentCellOf(pos.X - reach));
        int x1 = Math.Min(cx + 1, NavigationSystem.AgentCellOf(pos.X + reach));
        int z0 = Math.Max(cz - 1, NavigationSystem.AgentCellOf(pos.Z - reach));
        int z1 = Math.Min(cz + 1, NavigationSystem.AgentCellOf(pos.Z + reach));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                for (int o = system.FirstInCell(x, z); o >= 0; o = system.NextInCell(o))
                {
                    if (o == Slot)
                    {
                        continue;
                    }

                    var d = NavigationSystem.Flat(pos - system.SlotPosition(o));
                    float min = Radius + system.SlotRadius(o);
                    float len = d.Length();
                    if (len >= min)
                    {
                        continue;
                    }

                    // Light: each side moves a quarter of the overlap per step, so crowds spread without jitter.
                    var dir = len > 1e-4f ? d / len : new Vector3(MathF.Cos(GetHashCode()), 0f, MathF.Sin(GetHashCode()));
                    push += dir * ((min - len) * 0.25f);
                }
            }
        }

        return push;
    }

    private static Vector3 KeepOnGrid(NavGrid grid, Vector3 from, Vector3 to)
    {
        if (grid.IsWalkable(to))
        {
            return to;
        }

        var slideX = new Vector3(to.X, to.Y, from.Z);
        if (grid.IsWalkable(slideX))
        {
            return slideX;
        }

        var slideZ = new Vector3(from.X, to.Y, to.Z);
        return grid.IsWalkable(slideZ) ? slideZ : from;
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDelta || len < 1e-6f ? target : current + (d / len * maxDelta);
    }
}
