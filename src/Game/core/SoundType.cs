/*
 * Keys the entries of SoundData.CreateDefaults, which holds one entry for each value listed here.
 */
namespace Game.Core;

public enum SoundType
{
    ButtonClick = 0,
    GiveAsset = 1,
    TakeAsset = 2,
    SpendMoney = 3,
    EarnMoney = 4,
    UnlockArea = 5,
    OpenPanel = 6,
    ClosePanel = 7,
    SwordHit = 8,
    BowHit = 9,
    StaffHit = 10,
    CollectMoney = 11,
    BurnEffect = 12,
    MergeSound = 13,
}
