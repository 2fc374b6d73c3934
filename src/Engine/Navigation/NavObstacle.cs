using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// A box that blocks the walkable grid while it is enabled, active and carving (a level wall, a gate).
/// Switching it off, moving it or destroying it rebakes only the cells it touches. A solid collider on the
/// same object is left to the obstacle: the grid ignores it while baking.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    private bool carving = true;
    private Vector3 size = Vector3.One;
    private Vector3 center;

    internal bool Carves;
    internal bool Live;
    internal Bounds CarvedBounds;
    internal int SeenVersion = -1;

    public bool Carving
    {
        get => carving;
        set
        {
            if (carving != value)
            {
                carving = value;
                Changed();
            }
        }
    }

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Changed();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Changed();
        }
    }

    internal WorldShape Shape()
    {
        var t = Transform;
        return WorldShape.Box(t.TransformPoint(center), t.Rotation, size * Vector3.Abs(t.LossyScale) * 0.5f);
    }

    protected internal override void OnEnable()
    {
        Live = true;
        Changed();
    }

    protected internal override void OnDisable()
    {
        Live = false;
        Changed();
    }

    private void Changed()
    {
        if (World.HasCurrent && GameObjectOrNull is not null && !GameObject.IsTemplate)
        {
            World.Current.GetSystem<NavigationSystem>().ObstacleChanged(this);
        }
    }
}
