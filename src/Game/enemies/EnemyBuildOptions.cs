namespace Game.Enemies;

/// <summary>What <see cref="EnemyBuilder"/> gives an enemy besides its model and behaviour.</summary>
public sealed class EnemyBuildOptions
{
    public static readonly EnemyBuildOptions Default = new();

    /// <summary>A navigation agent (off for enemies that stand still, such as chests and blockers, when wanted).</summary>
    public bool Agent { get; init; } = true;

    /// <summary>Particle systems for burn, poison, slow, knockback, hits and death.</summary>
    public bool Effects { get; init; } = true;

    /// <summary>The animation state machine.</summary>
    public bool Animation { get; init; } = true;
}
