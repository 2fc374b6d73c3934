using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The walkable grid of the current world. A scene bakes it once its ground and obstacles exist:
/// <c>NavMesh.Bake(new NavGridSettings { Min = ..., Size = ..., ObstacleMask = ... })</c>.
/// </summary>
public static class NavMesh
{
    /// <summary>How far from the grid a path's start may be and still be pulled onto it.</summary>
    public const float StartSnapDistance = 2f;

    /// <summary>How far an unwalkable target is pulled onto the grid before a partial path is made instead.</summary>
    public const float TargetSnapDistance = 2f;

    public const int AllAreas = -1;

    public static NavGrid? Grid => System.Grid;

    private static NavigationSystem System => World.Current.GetSystem<NavigationSystem>();

    /// <summary>Bakes (or rebakes) the walkable grid from the colliders that exist now and the carving obstacles.</summary>
    public static NavGrid Bake(NavGridSettings settings)
    {
        var grid = new NavGrid(settings);
        System.Grid = grid;
        grid.Bake();
        return grid;
    }

    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = default;
        return Grid is { } g && g.SamplePosition(sourcePosition, out hit, maxDistance);
    }

    /// <summary>True when the point stands on a walkable cell.</summary>
    public static bool IsOnMesh(Vector3 point) => Grid is { } g && g.IsWalkable(point);

    /// <summary>
    /// A path between any two points. The start is pulled onto the grid within <see cref="StartSnapDistance"/>
    /// (else the path is invalid); an unreachable target gives a partial path to the closest reachable point.
    /// Returns false only for an invalid path.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavPath path, int areaMask = AllAreas)
    {
        path.ClearCorners();
        var g = Grid;
        if (g is null || !g.SamplePosition(sourcePosition, out var start, StartSnapDistance))
        {
            return false;
        }

        bool reachable = false;
        var target = targetPosition;
        if (g.SamplePosition(targetPosition, out var end, TargetSnapDistance))
        {
            target = end.Position;
            reachable = g.RegionOf(Index(g, start.Position)) == g.RegionOf(Index(g, target));
        }
        else
        {
            target = new Vector3(Math.Clamp(target.X, g.Origin.X, g.Origin.X + (g.Width * g.CellSize) - 0.001f), g.Height, Math.Clamp(target.Z, g.Origin.Z, g.Origin.Z + (g.Depth * g.CellSize) - 0.001f));
        }

        g.Search.Find(start.Position, target, path, reachable);
        return true;
    }

    /// <summary>
    /// Whether a complete path exists between the points (both pulled onto the grid within
    /// <paramref name="snapDistance"/>): a region comparison, no search. For flee probes.
    /// </summary>
    public static bool HasCompletePath(Vector3 from, Vector3 to, float snapDistance = 1f)
    {
        var g = Grid;
        if (g is null || !g.SamplePosition(from, out var a, snapDistance) || !g.SamplePosition(to, out var b, snapDistance))
        {
            return false;
        }

        return g.RegionOf(Index(g, a.Position)) == g.RegionOf(Index(g, b.Position));
    }

    /// <summary>True when the straight line between the points stays on walkable cells.</summary>
    public static bool LineOfSight(Vector3 from, Vector3 to) => Grid is { } g && g.Search.LineOfSight(from, to);

    private static int Index(NavGrid g, Vector3 p) => g.CellX(p.X) + (g.CellZ(p.Z) * g.Width);
}
