/*
 * Holds the persistent state as plain fields, with initialisers that give a new game non-null
 * lists, arrays and sub-objects. Save passes the whole asset to SaveManager, and Load does the
 * same with RepairAfterLoad as the step that mends what the file held. Validate serves the
 * authored start asset instead: it reports bad values as content errors and changes none of them.
 * The setters and public fields only alter memory, so a change lasts beyond the session only once
 * Save is called.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Game.Base;
using Game.Enemies;
using Game.Items;
using Game.Player.Hero;
using Game.Player.Upgrades;
using Game.Production;
using Game.Progression;

namespace Game.Core;

/// <summary>
/// The save asset: every persistent value of the game. Its saved fields are written to the save file in
/// declaration order under their names, so the order and the names below are the file format.
/// </summary>
public sealed partial class GameData : DataAsset
{
    /// <summary>
    /// Shared by the array initialiser, the padding after a load, the index clamp and Validate, so
    /// these agree on the slot count. Raising it makes older saves pad with 0.
    /// </summary>
    public const int WeaponSlotCount = 3;
    public const int PortalPartCount = 4;

    public int playerMoneySpendPerUnit;
    /// <summary>
    /// The code default 0 survives a load, where a negative value becomes 1 and one above the level
    /// cap is lowered to it. Validate is stricter and wants at least 1 in the authored asset.
    /// </summary>
    public int playerLevel;
    public float playerExp;
    /// <summary>
    /// May be null for a while after a load; the repair and the Wallet property both create a new
    /// one when needed.
    /// </summary>
    public CurrencyData currencyData = new();
    public int TutorialIndex;
    public List<UpgradeSave> Upgrades = new();
    public int currentBiome = -1;
    public bool hideSideQuest;
    public bool collectedCoinForFirstTime;
    public int[] currentActiveWeaponIDs = new int[WeaponSlotCount];
    /// <summary>
    /// An index into the weapon slots, so valid from 0 to WeaponSlotCount - 1; a load clamps
    /// anything else, for example 5 to 2.
    /// </summary>
    public int currentEquippedWeaponIndex;
    public int[] repairedPortalParts = new int[PortalPartCount];
    public Vector3 LastPlayerPos;
    public List<EnemyCooldownSave> EnemyCooldowns = new();
    public List<InventoryItem> InventoryItems = new();
    public DungeonSaveData DungeonSave = new();
    public int DeathCount;
    public int DeathCountDungeon;
    public int SideQuestCompleteCount;
    public int MergeCount;
    public int ForgeCount;
    public bool InDungeon;
    public long DungeonTimer;
    public bool FirstWeaponChangeCompleted;
    public bool SecondWeaponChangeCompleted;
    public bool NewWeaponExist;
    public bool UnlockedHelperFirstTime;
    public bool OnEnterDungeonFirstTime;
    public List<AwaitingQuestSave> awaitingQuests = new();
    /// <summary>
    /// Entries hold a quest definition that may no longer resolve; the load drops those and then
    /// trims each remaining quest's objective states.
    /// </summary>
    public List<QuestInstance> activeQuests = new();
    public List<QuestDefinition> completedQuests = new();
    public List<GuidePathRuntime> activePaths = new();
    public List<CarrierAnimalSaveData> CarrierAnimalSaves = new();
    public List<CarrierAnimalSaveData> HunterAnimalSaves = new();
    /// <summary>
    /// Starts without the per-currency items Validate asks for; the authored asset or the repair
    /// after a load supplies them.
    /// </summary>
    public PlayerBag playerBag = new();
    public int currentCapacity;
    public ForgeSaveData ForgeSave = new();
    public PlayerUpgradeRoomSave PlayerUpgradeSave = new();
    public bool openedPortalQuest;
    public int TotalKillCount;
    public int LevelBowKillCount;
    public int LevelSwordKillCount;
    public int LevelStaffKillCount;
    public List<PassiveIncomeAreaData> passiveIncomeDatas = new();

    /// <summary>
    /// Private so that changes go through the setter, yet marked for saving; its name therefore
    /// belongs to the file format like those of the public fields.
    /// </summary>
    [SerializeField]
    private bool _IsSoundEnabled = true;

    [SerializeField]
    private bool _IsMusicEnabled = true;

    [SerializeField]
    private bool _IsVibrationEnabled = true;

    public bool SoundEnabled => _IsSoundEnabled;

    public bool MusicEnabled => _IsMusicEnabled;

    public bool VibrationEnabled => _IsVibrationEnabled;

    public void SetSoundEnabled(bool enabled) => _IsSoundEnabled = enabled;

    public void SetMusicEnabled(bool enabled) => _IsMusicEnabled = enabled;

    /// <summary>
    /// Changes the saved value alone. Haptic tests its own IsVibrationEnabled, so the caller has to
    /// update that switch too for the change to be felt.
    /// </summary>
    public void SetVibrationEnabled(bool enabled) => _IsVibrationEnabled = enabled;

    /// <summary>Writes the whole asset to the save file now.</summary>
    public void Save() => SaveManager.SaveData(this);

    /// <summary>Overwrites the asset from the save file; the start-up runs it once.</summary>
    public void Load() => SaveManager.LoadData(this, static d => d.RepairAfterLoad());

    /// <summary>
    /// Each check adds its error and goes on, so one run reports every problem found. Lengths must
    /// match exactly here, while the repair after a load accepts longer arrays.
    /// </summary>
    public override void Validate(ContentErrors errors)
    {
        if (currentActiveWeaponIDs is null || currentActiveWeaponIDs.Length != WeaponSlotCount)
        {
            errors.Add(this, nameof(currentActiveWeaponIDs), $"needs {WeaponSlotCount} elements, one per weapon slot");
        }

        if (repairedPortalParts is null || repairedPortalParts.Length != PortalPartCount)
        {
            errors.Add(this, nameof(repairedPortalParts), $"needs {PortalPartCount} elements, one per portal part");
        }

        // The ?. lets a missing bag, a missing item array and a wrong item count end in the same
        // error. The expected count follows the CurrencyType enum, so a new currency makes older
        // start assets fail here.
        if (playerBag?.playerBagItems is null || playerBag.playerBagItems.Length != Enum.GetValues<CurrencyType>().Length)
        {
            errors.Add(this, nameof(playerBag), "needs one bag item per currency");
        }

        // Reached even when the checks above failed, so it does its own null tests on the wallet
        // and the bag.
        ValidateStartValues(errors);
    }

    /// <summary>What a reset should clear is not decided yet; the reset button changes nothing.</summary>
    public void ResetSave()
    {
    }
}
