using System.Numerics;
using Game.Enemies;

namespace Game.Player;

public static partial class CharacterManager
{
    /// <summary>Throws a dead enemy's drops around the body.</summary>
    public static void OnEnemyDied(EnemyBehaviour enemy, Vector3 position, float radius, float extraCoin)
    {
    }
}
