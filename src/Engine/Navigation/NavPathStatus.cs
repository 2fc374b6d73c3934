namespace Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path reaches the target.</summary>
    PathComplete,
    /// <summary>The target cannot be reached; the path ends at the reachable point closest to it.</summary>
    PathPartial,
    /// <summary>No path: the start is not on (or near) the walkable grid, or there is no grid.</summary>
    PathInvalid,
}
