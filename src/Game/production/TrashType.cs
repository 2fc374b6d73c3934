namespace Game.Production;

/// <summary>How a litter piece goes away: scrubbed on the spot, or picked up and thrown into a trash can.</summary>
public enum TrashType
{
    Cleanable = 0,
    Collectable = 1,
}
