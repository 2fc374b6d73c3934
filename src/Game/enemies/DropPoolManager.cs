using Engine.Core;

namespace Game.Enemies;

/// <summary>Pools of loot drops keyed by their definition.</summary>
public partial class DropPoolManager : Behaviour
{
    public static DropPoolManager? Instance { get; private set; }

    public DropBase? Get(DropDefinition def) => null;

    public void Return(DropBase d)
    {
    }
}
