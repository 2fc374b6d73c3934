namespace Game.Progression;

/// <summary>What a collect objective asks for.</summary>
public enum ItemType
{
    Item1 = 0,
    Item2 = 1,
    Item3 = 2,
}
