namespace Game.Enemies;

/// <summary>The authored values of one enemy group, with the usual defaults.</summary>
public sealed class EnemyGroupSettings
{
    public static readonly EnemyGroupSettings Default = new();

    public float LeashDistance { get; init; } = EnemyChunkManager.DefaultLeashDistance;
    public float RespawnDelay { get; init; } = 8f;
    public float SecondaryRespawnDelay { get; init; } = 90f;
    public bool MakeAllChunkAggressive { get; init; }
    public int RequiredPortalIndexToUnlock { get; init; } = -1;
    public int BlockerDamagePercent { get; init; } = 10;
    public float CullDistance { get; init; } = 18f;
    public bool IsDungeon { get; init; }

    /// <summary>The extra currency drop handed to some members; null for none.</summary>
    public SecondaryCurrencyHolder? SecondaryCurrency { get; init; }
}
