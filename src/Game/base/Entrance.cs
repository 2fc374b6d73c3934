using Engine.Core;

namespace Game.Base;

/// <summary>Trigger relay: reports objects of chosen layers entering and leaving.</summary>
public partial class Entrance : Behaviour
{
    public int layerMask = ~0;

    public Action<GameObject>? OnEnter;

    public Action<GameObject>? OnExit;
}
