using Engine.Core;
using Game.Enemies;

namespace Game.Progression.Navigation;

/// <summary>
/// What the home arrow needs to know of one quest: whether it is a main quest, its id, the enemy of its first
/// kill objective with the kills made and asked for, and the transform of its giver.
/// </summary>
public readonly record struct NavigationQuest(
    string QuestId,
    bool IsMainQuest,
    bool IsCompleted,
    EnemyStats? KillEnemy,
    int Kills,
    int RequiredKills,
    Transform? Giver);
