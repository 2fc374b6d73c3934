using Engine.Core;
using Engine.Navigation;

namespace Game.Scenes;

/// <summary>
/// Bakes the walkable grid when the scene starts. Colliders join the physics world as they are enabled, in the
/// scene's wake pass, so the grid can only see them afterwards; starting before every other component (agents
/// included) gives them a grid from their first step.
/// </summary>
[ExecutionOrder(-100)]
public sealed class NavGridBaker : Behaviour
{
    public NavGridSettings Settings = new();

    public NavGrid? Grid { get; private set; }

    public Action<NavGrid>? Baked;

    protected override void Start()
    {
        Grid = NavMesh.Bake(Settings);
        Baked?.Invoke(Grid);
    }
}
