using Engine.Core;

namespace Engine.Physics;

/// <summary>Base of every collider shape. Contacts reach every behaviour on both objects.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports contacts but does not block movement.</summary>
    public bool IsTrigger;
}
