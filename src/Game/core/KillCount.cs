namespace Game.Core;

/// <summary>Kills of one enemy kind.</summary>
public sealed class KillCount
{
    public int EnemyID;
    public int Count;
}
