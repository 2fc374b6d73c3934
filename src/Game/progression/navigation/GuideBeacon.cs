using System.Numerics;
using Engine.Core;

namespace Game.Progression.Navigation;

/// <summary>A place the path guide can lead to: the object's own position, reachable while it is switched on.</summary>
public partial class GuideBeacon : Behaviour, IGuideTarget
{
    public float stopDistance = 1.5f;

    public bool TryGetGuideDestination(Vector3 fromPosition, out GuideDestination destination)
    {
        destination = new GuideDestination(Transform.Position, stopDistance);
        return GameObject.ActiveInHierarchy;
    }
}
