namespace Game.Scenes.Templates;

/// <summary>The rooms of the home base.</summary>
public enum RoomKind
{
    Tavern = 0,
    Forge = 1,
    PlayerUpgrade = 2,
}
