namespace Game.Enemies;

/// <summary>One drop kind the pool prepares, and how many of it it makes up front.</summary>
public sealed class PoolEntry
{
    public DropDefinition? definition;
    public int initialSize = 10;
}
