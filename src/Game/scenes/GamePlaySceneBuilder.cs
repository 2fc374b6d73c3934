using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Enemies;
using Game.Items;
using Game.Player.Levels;
using Game.Player.Upgrades;
using Game.Player.Weapons;
using Game.Scenes.Autoplay;

namespace Game.Scenes;

/// <summary>
/// The play scene as a player meets it: the map with the home base in the middle and the wilds of rising level
/// around it, the hero at the spawn point with the camera rig, the managers, enemy groups, drops and the HUD.
/// Everything is made inside <see cref="Build"/>, so when the scene activates all of it wakes in one batch in
/// execution order, and the service manager's load (order -1) comes before every ordinary component wakes.
/// </summary>
public sealed partial class GamePlaySceneBuilder : ISceneBuilder
{
    public const string SceneName = "GamePlay";

    public string Name => SceneName;

    /// <summary>The pieces of the scene built last in this world.</summary>
    public static GamePlayScene? Current { get; private set; }

    public IEnumerable<float> Build(Scene scene)
    {
        GameLayers.Register();
        var content = GamePlayContent.Load();
        var s = new GamePlayScene(content);
        Current = s;
        Lighting();
        BuildManagers(s);
        yield return 0.2f;

        BuildWorld(s);
        WireBase(s, s.Map!);
        WirePads(s, s.Map!);
        yield return 0.5f;

        BakeNavigation(s);
        BuildEnemyGroups(s, s.Map!);
        yield return 0.7f;

        BuildHero(s);
        BuildHud(s);
        BuildSwordSpot(s);
        BuildWeaponWheel(s);
        BuildFooter(s);
        BuildInformationTriggers(s);
        BuildHelpers(s);
        BuildUpgradePanel(s);
        BuildItemScreens(s);
        BuildQuests(s);
        BuildVaults(s);
        BuildGuide(s);
        BuildMapFeatures(s);
        BuildDungeon(s);
        BuildTutorial(s);
        BuildDeveloperTools(s);
        if (World.Current.Settings.TryGetValue("autoplay", out var auto) && auto == "true")
        {
            var driver = new GameObject("Autoplay").AddComponent<AutoplayDriver>();
            driver.Hero = s.Hero?.Transform;
            driver.Stats = s.Stats;
            driver.Stick = s.Joystick;
            driver.DropArea = s.Map?.DropArea.Transform;
            driver.HelperPanel = s.HelperPanel;
            driver.RoomPad = s.PlayerRoomPad;
            driver.RoomDoorway = s.PlayerRoomDoorway;
            driver.UpgradePanel = s.UpgradeView;
            driver.SwordSpot = s.SwordSpot;
            driver.Quests = s.Quests;
            driver.QuestZones.AddRange(s.QuestZones);
            driver.Exchange = s.Exchange;
            driver.ExchangeStand = s.Map?.ExchangeStands.Count > 0 ? s.Map.ExchangeStands[0].Trigger.Transform : null;
            driver.Dungeon = s.Dungeon;
            driver.DungeonPad = s.DungeonPad;
            driver.ForgePad = s.ForgePad;
            driver.ForgeDoorway = s.ForgeDoorway?.Transform;
            driver.Vaults = s.Vaults;
            s.Autoplay = driver;
            var merger = driver.GameObject.AddComponent<AutoplayMerger>();
            merger.Inventory = s.Inventory;
            merger.Footer = s.HudParts?.Footer;
            merger.Forge = s.Forge;
            merger.ForgePad = s.ForgePad;
            merger.Driver = driver;
        }

        yield return 1f;
    }

    private static void Lighting()
    {
        RenderSettings.FogStartDistance = 34f;
        RenderSettings.FogEndDistance = 70f;
        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = Mathx.Euler(new Vector3(50f, -30f, 0f));
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 1.05f;
    }

    /// <summary>The scene singletons on one object; the service manager gets its three services before anything wakes.</summary>
    private static void BuildManagers(GamePlayScene s)
    {
        var go = new GameObject("Managers");
        s.Managers = go;
        s.Weapons = go.AddComponent<WeaponDatabase>();
        s.Weapons.FillFrom(s.Content.Database);
        s.Upgrades = go.AddComponent<UpgradeManager>();
        s.Upgrades._GameData = s.Data;
        s.Services = go.AddComponent<ServiceManager>();
        s.Levels = go.AddComponent<LevelExpManager>();
        s.Levels._GameData = s.Data;
        s.Levels.expTable = s.Content.Database.Get<LevelExpTable>("levels/LevelExpTable");
        s.Levels.levelUpVFX = SceneEffects.LevelUpTemplate();
        s.Enemies = go.AddComponent<EnemyManager>();
        s.Drops = go.AddComponent<DropPoolManager>();
        s.Drops.dropLayer = GameLayers.Drop;
        DropContent.FillPool(s.Drops, s.Content.Database, 16);
        s.Inventory = go.AddComponent<InventoryController>();
        s.Inventory.gameData = s.Data;
        s.Inventory.UpgradeCosts = s.Content.Database.Get<ItemUpgradeCosts>(ItemUpgradeCosts.Id)?.UpgradeCosts ?? new List<CurrencyData>();
        s.Forge = go.AddComponent<ForgeManager>();
        s.Forge.gameData = s.Data;
        s.Forge.FillFrom(s.Content.Database);
        s.Services.Setup(s.Upgrades, s.Data, null);
    }
}
