using Engine.Core;

namespace Game.Enemies.Dungeon;

/// <summary>One model of the floor preview and the enemy it shows.</summary>
public readonly record struct DungeonEnemyData(EnemyStats? Stat, Transform? Enemy);
