using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Items;
using Game.Player.Cameras;
using Game.Player.Hero;
using Game.Player.Weapons;

namespace Game.Tests.Player;

/// <summary>A fresh world with the authored weapons loaded, a start save, a ground and helpers to build the hero.</summary>
public sealed class HeroWorld : IDisposable
{
    public HeroWorld(float step = 0.02f)
    {
        Harness = new GameHarness(step: step, resetAssemblies: [typeof(GameData).Assembly, typeof(World).Assembly]);
        Database = new ContentDatabase();
        Database.RegisterKind<GameData>("gamedata");
        WeaponDatabase.RegisterKind(Database);
        ItemContent.RegisterKinds(Database);
        Database.LoadFolder(Harness.World.Platform.ContentDir);
        SaveManager.Database = Database;
        Data = new GameData();
        JsonSetup.Populate(File.ReadAllText(Path.Combine(Harness.World.Platform.ContentDir, "gamedata", "Data.json")), Data, Database.Settings);
    }

    public GameHarness Harness { get; }

    public ContentDatabase Database { get; }

    public GameData Data { get; }

    public WeaponData Weapon(string name) => Database.Get<WeaponData>("weapons/" + name) ?? throw new InvalidOperationException(name);

    public InventoryItem Own(WeaponData weapon, EquipmentSlot slot, int level = 0)
    {
        var item = new InventoryItem { Main = weapon, Item = new ItemData { upgradeLevel = level }, Slot = slot };
        Data.InventoryItems.Add(item);
        return item;
    }

    /// <summary>An inventory on the save, as the play scene has one: the hero's set-up then wears the equipped cape.</summary>
    public InventoryController Inventory()
    {
        var inventory = new GameObject("Inventory").AddComponent<InventoryController>();
        inventory.gameData = Data;
        return inventory;
    }

    public GameObject Ground()
    {
        var ground = new GameObject("Ground") { Layer = HeroBuilder.EnsureLayer(HeroBuilder.GroundLayerName) };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        return ground;
    }

    /// <summary>The hero on a ground, with a camera rig; the first frame has run (everything started).</summary>
    public (HeroParts Hero, CameraRigParts Rig) Spawn(Vector3 position = default, bool ground = true, Engine.Input.Joystick? joystick = null, Action<HeroParts>? attachHero = null)
    {
        if (ground)
        {
            Ground();
        }

        var rig = CameraRigBuilder.Build(null, Data);
        var hero = HeroBuilder.Build(null, position, Data, rig.MainCamera, joystick, attachHero);
        CameraRigBuilder.Follow(rig, hero.CameraTarget);
        Harness.StepFrames(1);
        return (hero, rig);
    }

    public void Dispose() => Harness.Dispose();
}
