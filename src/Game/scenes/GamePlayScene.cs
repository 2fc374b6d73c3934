using Engine.Core;
using Engine.Rendering;
using Game.Base;
using Game.Core;
using Game.Enemies;
using Game.Items;
using Game.Player.Cameras;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Levels;
using Game.Player.Upgrades;
using Game.Player.Weapons;
using Game.Scenes.Autoplay;

namespace Game.Scenes;

/// <summary>What the last build of the play scene made: the pieces tests, the benchmark and tools reach for.</summary>
public sealed class GamePlayScene
{
    internal GamePlayScene(GamePlayContent content)
    {
        Content = content;
    }

    public GamePlayContent Content { get; }

    public GameData Data => Content.Data;

    public GameObject Managers { get; internal set; } = null!;

    public ServiceManager Services { get; internal set; } = null!;

    public UpgradeManager Upgrades { get; internal set; } = null!;

    public LevelExpManager Levels { get; internal set; } = null!;

    public WeaponDatabase Weapons { get; internal set; } = null!;

    public EnemyManager Enemies { get; internal set; } = null!;

    public DropPoolManager Drops { get; internal set; } = null!;

    public InventoryController Inventory { get; internal set; } = null!;

    public ForgeManager Forge { get; internal set; } = null!;

    /// <summary>The weapon wheel in the HUD's switch corner.</summary>
    public Game.UI.WeaponWheelController? WeaponWheel { get; internal set; }

    /// <summary>The information spots in the base.</summary>
    public List<Game.Progression.InformationTrigger> InformationTriggers { get; } = new();

    /// <summary>The first sword's spot by the spawn point.</summary>
    public Game.Progression.PickupSwordArea? SwordSpot { get; internal set; }

    public Game.Scenes.Map.MapHandles? Map { get; internal set; }

    public Game.Base.Grass.GrassRenderer? Grass { get; internal set; }

    public int ColliderCount { get; internal set; }

    public Engine.Navigation.NavGrid? NavGrid { get; internal set; }

    public Camera MainCamera { get; internal set; } = null!;

    public CameraRigParts? CameraRig { get; internal set; }

    public Engine.Input.Joystick? Joystick { get; internal set; }

    public HeroParts? HeroParts { get; internal set; }

    public GameObject? Hero { get; internal set; }

    public PlayerCombatHandler? Combat { get; internal set; }

    public Engine.UI.Canvas? Hud { get; internal set; }

    /// <summary>The inventory, tooltip, merge and forge screens.</summary>
    public Game.UI.Items.ItemScreenParts? ItemScreens { get; internal set; }

    public Game.UI.HudParts? HudParts { get; internal set; }

    public Game.UI.HudServices? HudServices { get; internal set; }

    public Engine.UI.Canvas? WorldUi { get; internal set; }

    public Game.UI.ExpGainUIManager? ExpPopup { get; internal set; }

    public PlayerController? Player { get; internal set; }

    public PlayerStats? Stats { get; internal set; }

    public BaseEntranceHandler? BaseEntrance { get; internal set; }

    public DropAreaBehaviour? DropArea { get; internal set; }

    public GateBehaviour? Gate { get; internal set; }

    public AutoplayDriver? Autoplay { get; internal set; }

    public PlayerRoomUnlockBehaviour? PlayerRoomPad { get; internal set; }

    public ForgeUnlockBehaviour? ForgePad { get; internal set; }

    public DungeonPayAreaBehaviour? DungeonPad { get; internal set; }

    /// <summary>The trigger over the upgrade room's floor that opens the panel.</summary>
    public PlayerUpgradeEntrance? PlayerRoomDoorway { get; internal set; }

    public PlayerUpgradeView? UpgradeView { get; internal set; }

    /// <summary>The trigger over the forge room's floor.</summary>
    public WeaponUpgradeEntrance? ForgeDoorway { get; internal set; }

    /// <summary>The tutorial's controller (its children are the walkthrough's steps) and its overlay.</summary>
    public Game.Progression.TutorialManager? Tutorial { get; internal set; }

    public Game.Progression.TutorialSystemView? TutorialView { get; internal set; }

    public Game.Progression.GuideManager? Guide { get; internal set; }

    public Game.Enemies.Dungeon.DungeonManager? Dungeon { get; internal set; }

    public Game.Enemies.Dungeon.DungeonHandler? DungeonRun { get; internal set; }

    public Game.Enemies.Dungeon.DungeonView? DungeonView { get; internal set; }

    /// <summary>The quest controller, the tavern's NPCs and the quest UI.</summary>
    public Game.Progression.QuestManager? Quests { get; internal set; }

    public Game.Progression.NPCManager? Npcs { get; internal set; }

    /// <summary>The income vaults and their screens.</summary>
    public PassiveIncomeManager? Vaults { get; internal set; }

    public PassiveIncomeView? VaultView { get; internal set; }

    public Game.Progression.QuestSystemView? QuestView { get; internal set; }

    public List<Game.Progression.QuestInteractArea> QuestZones { get; } = new();

    public Game.Production.CarrierManager? Carriers { get; internal set; }

    public Game.Production.HunterManager? Hunters { get; internal set; }

    public Game.Production.HelperUpgradeView? HelperPanel { get; internal set; }

    public Game.Base.Map.ExchangeHandler? Exchange { get; internal set; }

    public Game.Base.Map.BiomeHandler? Biomes { get; internal set; }

    public List<Game.Base.Map.LockedArea> LockedAreas { get; } = new();

    /// <summary>The home, side-quest and main-quest arrows, in that order.</summary>
    public List<Game.Progression.Navigation.NavigationHome> NavigationArrows { get; } = new();

    public Game.Progression.Navigation.WorldToCanvasTracker? Markers { get; internal set; }
}
