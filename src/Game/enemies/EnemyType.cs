namespace Game.Enemies;

/// <summary>The kind of an enemy group.</summary>
public enum EnemyType
{
    Normal = 0,
    Blocker = 1,
    Chest = 2,
}
