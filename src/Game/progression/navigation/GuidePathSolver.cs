using System.Numerics;
using Engine.Navigation;

namespace Game.Progression.Navigation;

/// <summary>Finds the walkable path the guide line follows.</summary>
public sealed class GuidePathSolver
{
    private readonly NavPath path = new();

    /// <summary>Fills <paramref name="results"/> with the path's corners; false when no path of two corners or more exists.</summary>
    public bool CalculatePath(Vector3 start, Vector3 end, List<Vector3> results)
    {
        results.Clear();
        if (!NavMesh.CalculatePath(start, end, path, NavMesh.AllAreas) || path.CornerCount < 2)
        {
            return false;
        }

        for (int i = 0; i < path.CornerCount; i++)
        {
            results.Add(path.Corners[i]);
        }

        return true;
    }
}
