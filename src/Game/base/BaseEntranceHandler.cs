using Engine.Core;

namespace Game.Base;

/// <summary>The home base's entrance: roof fade, in-base state, room covers.</summary>
public partial class BaseEntranceHandler : Behaviour
{
    public static BaseEntranceHandler? Instance { get; private set; }

    public void OnEnter()
    {
    }

    public void OnExit()
    {
    }
}
