namespace Game.Progression;

/// <summary>What a quest zone or world quest button opens.</summary>
public enum QuestInteractAreaType
{
    None = 0,
    Bartender = 1,
    Table1 = 2,
    Table2 = 3,
    Table3 = 4,
    RepairPortal = 5,
    FindPart1 = 6,
    FindPart2 = 7,
    FindPart3 = 8,
    FindPart4 = 9,
    WeaponUpgrade = 10,
    PlayerUpgrade = 11,
    Vault1 = 12,
}
