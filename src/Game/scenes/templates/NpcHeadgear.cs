namespace Game.Scenes.Templates;

/// <summary>What an NPC wears on its head.</summary>
public enum NpcHeadgear
{
    None,
    Cap,
    TopHat,
    Pointy,
    Hood,
    Bandana,
    Crown,
}
