namespace Game.Enemies.Dungeon;

/// <summary>What a spawn group is on its floor; indexes the level's health and damage factor tables.</summary>
public enum EnemySpawnType
{
    Standard = 0,
    Elite = 1,
    Boss = 2,
}
