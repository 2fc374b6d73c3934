using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A path as corners from the start to the end, reused between searches so flee probes and agents
/// allocate nothing once the corner list has grown.
/// </summary>
public sealed class NavPath
{
    private readonly List<Vector3> corners = new(16);

    public NavPathStatus Status { get; internal set; } = NavPathStatus.PathInvalid;

    public IReadOnlyList<Vector3> Corners => corners;

    public int CornerCount => corners.Count;

    /// <summary>Sum of the straight legs between corners.</summary>
    public float Length
    {
        get
        {
            float d = 0f;
            for (int i = 1; i < corners.Count; i++)
            {
                d += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return d;
        }
    }

    /// <summary>Copies up to <c>results.Length</c> corners; returns how many were copied.</summary>
    public int GetCorners(Vector3[] results)
    {
        int n = Math.Min(results.Length, corners.Count);
        for (int i = 0; i < n; i++)
        {
            results[i] = corners[i];
        }

        return n;
    }

    public void ClearCorners()
    {
        corners.Clear();
        Status = NavPathStatus.PathInvalid;
    }

    internal List<Vector3> Writable => corners;

    internal void CopyFrom(NavPath other)
    {
        corners.Clear();
        corners.AddRange(other.corners);
        Status = other.Status;
    }
}
