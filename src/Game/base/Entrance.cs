using Engine.Core;
using Engine.Physics;

namespace Game.Base;

/// <summary>
/// Trigger relay: reports objects whose layer is in <see cref="Layers"/> entering and leaving the trigger on
/// this object. Pads, fill areas, stack zones and damage areas listen to it instead of handling contacts
/// themselves. It keeps no count of what is inside, so every enter and exit is passed on as it comes.
/// </summary>
public partial class Entrance : Behaviour
{
    /// <summary>Layers whose objects are reported; every layer unless the scene narrows it.</summary>
    public LayerMask Layers = LayerMask.Everything;

    /// <summary>Raised with the scene object that entered; listeners add themselves, usually when they start.</summary>
    public Action<GameObject>? OnEnter;

    /// <summary>Raised with the scene object that left.</summary>
    public Action<GameObject>? OnExit;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (Layers.Contains(go.Layer))
        {
            OnEnter?.Invoke(go);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.GameObject;
        if (Layers.Contains(go.Layer))
        {
            OnExit?.Invoke(go);
        }
    }
}
