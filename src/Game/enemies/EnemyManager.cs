using Engine.Core;

namespace Game.Enemies;

/// <summary>Registry of every enemy group that quests and the guide query.</summary>
public partial class EnemyManager : Behaviour
{
    public static EnemyManager? Instance { get; private set; }

    public List<EnemyChunkManager> Chunks = new();

    public void ActivateGolem(EnemyStats _stats, bool _activate)
    {
    }

    public void ActivateWasp(EnemyStats _stats, bool _activate)
    {
    }
}
