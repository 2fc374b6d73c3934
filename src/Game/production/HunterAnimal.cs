using Engine.Core;

namespace Game.Production;

/// <summary>A hired helper animal that hunts enemies in its zone and banks their loot.</summary>
public partial class HunterAnimal : Behaviour
{
}
