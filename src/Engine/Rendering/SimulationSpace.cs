namespace Engine.Rendering;

/// <summary>Local particles move with the emitter; world particles stay where they were emitted.</summary>
public enum SimulationSpace
{
    Local = 0,
    World = 1,
}
