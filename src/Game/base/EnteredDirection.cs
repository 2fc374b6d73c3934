namespace Game.Base;

/// <summary>The side of the doors a character came from.</summary>
public enum EnteredDirection
{
    None = 0,
    Front = 1,
    Back = 2,
}
