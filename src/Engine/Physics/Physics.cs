/*
 * Forwards queries and gravity to the PhysicsWorld of the current world, after turning spheres,
 * capsules and boxes into a WorldShape and rejecting rays that cannot hit. The layer matrix and
 * the trigger setting are static instead: they are shared across worlds and stay until
 * ResetStatics, while gravity belongs to the world.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Queries of the current world's physics and the global layer collision matrix. Every query writes into
/// the caller's buffer and allocates nothing.
/// </summary>
public static class Physics
{
    /// <summary>
    /// All bits except bit 2, the layer LayerMask names "Ignore Raycast".
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = ~0;
    /// <summary>
    /// Bit b of entry a means layers a and b ignore each other; both halves must be kept equal, so
    /// that the order of the layers does not matter.
    /// </summary>
    private static readonly uint[] Ignore = new uint[LayerMask.LayerCount];

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Rises whenever the matrix may have changed, so code that remembers the number can tell that
    /// results based on it are out of date.
    /// </summary>
    internal static int MatrixVersion { get; private set; }

    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>
    /// Looked up anew on each use, so that calls follow a change of the current world.
    /// </summary>
    private static PhysicsWorld System => World.Current.GetSystem<PhysicsWorld>();

    /// <summary>Turns collision and contacts between two layers off (or back on).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or >= 32 || layer2 is < 0 or >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(layer1), "layers are 0..31");
        }

        if (ignore)
        {
            // For layers 3 and 8, entry 3 gains bit 8 and entry 8 gains bit 3.
            Ignore[layer1] |= 1u << layer2;
            Ignore[layer2] |= 1u << layer1;
        }
        else
        {
            Ignore[layer1] &= ~(1u << layer2);
            Ignore[layer2] &= ~(1u << layer1);
        }

        MatrixVersion++;
    }

    /// <summary>
    /// The cast turns a negative layer into a huge number, so one comparison checks both ends;
    /// out-of-range layers give false here, where the setter throws.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && (Ignore[layer1] & (1u << layer2)) != 0;

    /// <summary>
    /// A sphere is passed as a capsule whose ends coincide. The overlap queries default to all
    /// layers, the checks and rays to all but layer 2.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.OverlapShape(WorldShape.Capsule(position, position, radius), results, layerMask, triggers, null);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.CheckShape(WorldShape.Capsule(position, position, radius), layerMask, triggers, null);

    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.CheckShape(WorldShape.Capsule(start, end, radius), layerMask, triggers, null);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.OverlapShape(WorldShape.Box(center, orientation, halfExtents), results, layerMask, triggers, null);

    /// <summary>The nearest hit along the ray, if any.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // A direction shorter than 0.000001 cannot be normalised reliably, so it counts as no hit.
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0f)
        {
            return false;
        }

        // Normalising makes maxDistance a world length: direction (0, 0, 5) with a maximum of 10
        // reaches 10 units, not 50.
        return System.RaycastClosest(origin, Vector3.Normalize(direction), maxDistance, out hit, layerMask, triggers);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first, up to the buffer's length.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0f)
        {
            return 0;
        }

        return System.RaycastAll(origin, Vector3.Normalize(direction), maxDistance, results, layerMask, triggers);
    }

    /// <summary>Updates colliders moved since the last step so queries see them (queries do this themselves).</summary>
    public static void SyncTransforms() => System.SyncTransforms();

    /// <summary>
    /// Restores the static defaults. The version goes up rather than back to 0, so that a number
    /// remembered from before the reset no longer matches.
    /// </summary>
    internal static void ResetStatics()
    {
        Array.Clear(Ignore);
        QueriesHitTriggers = true;
        MatrixVersion++;
    }
}
