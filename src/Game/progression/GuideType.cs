namespace Game.Progression;

/// <summary>What a guide objective counts; each value has its own hook on <see cref="GuideManager"/>.</summary>
public enum GuideType
{
    PickupSword = 0,
    KillMonster = 1,
    ForgeItem = 2,
    UpgradeWeapon = 3,
    CollectCurrency = 4,
    CompleteQuest = 5,
    ReturnHome = 6,
    P_UpgradeAttack = 7,
    P_UpgradeHealth = 8,
    P_UpgradeSpeed = 9,
    P_UpgradeCapacity = 10,
    AcceptQuest = 11,
    UnlockForge = 12,
    UpgradeForge = 13,
    MergeItem = 14,
    UnlockPlayerRoom = 15,
    ExplorePortalQuest = 16,
    UseExchange = 17,
    UseVault = 18,
    ReachLevel = 19,
    KillChest = 20,
    TakeMainQuest = 21,
    KillQuestBoss = 22,
    CompleteMainQuest = 23,
    RepairPortal = 24,
}
