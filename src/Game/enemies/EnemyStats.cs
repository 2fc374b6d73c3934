using Engine.Content;
using Engine.Core;

namespace Game.Enemies;

/// <summary>An enemy kind's definition.</summary>
public partial class EnemyStats : DataAsset
{
    /// <summary>First id of the chest range; every id from here to <see cref="LastChestID"/> is a chest.</summary>
    public const int FirstChestID = 10001;
    public const int LastChestID = 10999;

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

    /// <summary>Filled from <see cref="dropDefinitionIds"/> by <see cref="ResolveDrops"/>; index-parallel to <see cref="drops"/>.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public DropDefinition[] dropDefinitions = Array.Empty<DropDefinition>();

    /// <summary>
    /// Ids of the drop kinds ("drops/Coin"), index-parallel to <see cref="drops"/>. Drop kinds belong to the loot
    /// content, so an id that names nothing is dropped with a warning instead of failing the enemy.
    /// </summary>
    public string[] dropDefinitionIds = Array.Empty<string>();

    public List<EnemyDropData> drops = new();
    public int capacityFill = 1;
    public string DissolveMaterial = string.Empty;
    public bool isBoss;

    /// <summary>A boss's skills, executed in order, looping.</summary>
    public BossSkillData[] bossSkills = Array.Empty<BossSkillData>();

    /// <summary>Key of the model template the enemy is drawn with (see <see cref="EnemyBuilder"/>).</summary>
    public string model = string.Empty;

    public bool IsChest => EnemyID >= FirstChestID && EnemyID <= LastChestID;

    /// <summary>
    /// Looks the drop ids up. Unknown ids are left out together with their drop entry, so the two lists stay
    /// index-parallel.
    /// </summary>
    public void ResolveDrops(ContentDatabase db)
    {
        var defs = new List<DropDefinition>();
        var kept = new List<EnemyDropData>();
        int n = Math.Min(dropDefinitionIds.Length, drops.Count);
        if (dropDefinitionIds.Length != drops.Count)
        {
            Log.Warning($"Enemy '{AssetId}': {dropDefinitionIds.Length} drop ids for {drops.Count} drop entries; the extra ones are ignored.");
        }

        for (int i = 0; i < n; i++)
        {
            if (db.Get<DropDefinition>(dropDefinitionIds[i]) is { } def)
            {
                defs.Add(def);
                kept.Add(drops[i]);
            }
            else
            {
                Log.Warning($"Enemy '{AssetId}': unknown drop '{dropDefinitionIds[i]}' was dropped.");
            }
        }

        dropDefinitions = defs.ToArray();
        drops = kept;
    }

    public override void Validate(ContentErrors errors)
    {
        if (maxHP <= 0f)
        {
            errors.Add(this, nameof(maxHP), "must be above 0");
        }

        if (string.IsNullOrEmpty(model))
        {
            errors.Add(this, nameof(model), "needs a model key");
        }
    }
}
