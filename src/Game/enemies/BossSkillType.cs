namespace Game.Enemies;

/// <summary>The two kinds of boss skill: a thrown weapon along a line, or a blow on a circle before the hero.</summary>
public enum BossSkillType
{
    Line = 0,
    Circle = 1,
}
