using System.Numerics;

namespace Engine.Navigation;

/// <summary>What to bake: a ground rectangle, the cell size and the agent's clearance.</summary>
public sealed class NavGridSettings
{
    /// <summary>The ground rectangle's lowest corner (X, Z); its Y is the ground height.</summary>
    public Vector3 Min { get; set; }

    /// <summary>The rectangle's extent in X and Z (metres).</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>0.25 - 0.5 m suits characters.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Cells closer than this to an obstacle are not walkable.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Obstacles lower than this above the ground are walked over.</summary>
    public float StepHeight { get; set; } = 0.25f;

    /// <summary>Layers of the solid colliders that block walking.</summary>
    public int ObstacleMask { get; set; } = ~0;
}
