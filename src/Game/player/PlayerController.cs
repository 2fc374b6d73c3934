using Engine.Core;

namespace Game.Player;

/// <summary>The hero's component; registered as a service at start-up. Filled in with the player.</summary>
public class PlayerController : Behaviour
{
}
