using Engine.Content;

namespace Game.Enemies;

/// <summary>An enemy kind's definition.</summary>
public partial class EnemyStats : DataAsset
{
    public int EnemyID;
    public string enemyName = string.Empty;
    public int EnemyLevel;
    public string EnemyIcon = string.Empty;
    public float maxHP = 50f;
    public float damage = 10f;
    public float defense = 2f;
    public float moveSpeed = 3f;
    public float detectionRange = 6f;
    public float attackRange = 1.5f;
    public float attackCooldown = 1f;
    public bool canRun;
    public bool canAttackRanged;
    public float attackRangestopingdistance;
    public int exp;
    public EnemyAggroType aggroType = EnemyAggroType.Normal;
    public bool IsDungeonEnemy;
    public DropDefinition[] dropDefinitions = Array.Empty<DropDefinition>();
    public List<EnemyDropData> drops = new();
    public int capacityFill = 1;
    public string DissolveMaterial = string.Empty;
    public bool isBoss;

    /// <summary>Key of the model template the enemy is drawn with.</summary>
    public string model = string.Empty;
}
