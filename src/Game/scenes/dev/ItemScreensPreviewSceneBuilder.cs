using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Game.Core;
using Game.Items;
using Game.Player.Cameras;
using Game.Player.Hero;
using Game.Player.Weapons;
using Game.UI;
using Game.UI.Items;

namespace Game.Scenes.Dev;

/// <summary>
/// The item screens on a hero who owns one of every weapon and cape, with money to spend. Each subclass opens
/// one screen; the screens work as in the play scene (mouse, drag to turn the avatar).
/// </summary>
public abstract class ItemScreensPreviewSceneBuilder : ISceneBuilder
{
    public abstract string Name { get; }

    /// <summary>The scene's parts, for the subclass's opening step.</summary>
    protected sealed class Stage
    {
        public required GameData Data { get; init; }

        public required InventoryController Inventory { get; init; }

        public required ForgeManager Forge { get; init; }

        public required ItemScreenParts Screens { get; init; }

        public required WeaponDatabase Weapons { get; init; }

        public InventoryItem Own(int id, int level, EquipmentSlot slot = EquipmentSlot.None, WeaponBonusType? bonus = null)
        {
            var item = new InventoryItem(Weapons.GetWeaponById(id)!) { Slot = slot };
            item.Item.upgradeLevel = level;
            if (bonus is { } b)
            {
                item.ItemBonus = Forge.WeaponBonusses.SelectMany(t => t.Bonusses ?? []).Select(e => e.Bonus).FirstOrDefault(x => x?.BonusType == b);
            }

            Data.InventoryItems.Add(item);
            return item;
        }
    }

    public IEnumerable<float> Build(Scene scene)
    {
        GameLayers.Register();
        var content = GamePlayContent.Load();
        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = Mathx.Euler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;
        var data = new GameData();
        data.AddCurrency(CurrencyType.Money, 25000);
        data.TutorialIndex = 1000;

        var go = new GameObject("Managers");
        var weapons = go.AddComponent<WeaponDatabase>();
        weapons.FillFrom(content.Database);
        weapons.Initialize();
        var inventory = go.AddComponent<InventoryController>();
        inventory.gameData = data;
        inventory.UpgradeCosts = content.Database.Get<ItemUpgradeCosts>(ItemUpgradeCosts.Id)?.UpgradeCosts ?? new List<CurrencyData>();
        var forge = go.AddComponent<ForgeManager>();
        forge.gameData = data;
        forge.FillFrom(content.Database);
        HudBuilder.BuildServices(data);

        var stage = new Stage { Data = data, Inventory = inventory, Forge = forge, Weapons = weapons, Screens = null! };
        Fill(stage);
        var rig = CameraRigBuilder.Build(null, data);
        HeroBuilder.Build(null, new Vector3(0f, 0.05f, 0f), data, rig.MainCamera, new GameObject("Joystick").AddComponent<Joystick>());
        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Material = new Material("Ground", Color.FromHex("#7DBE5A"));
        gr.MeshScale = new Vector3(60f, 1f, 60f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        HudBuilder.Build(null, data);
        var screens = ItemScreensBuilder.Build(data, inventory, forge);
        stage = new Stage { Data = data, Inventory = inventory, Forge = forge, Weapons = weapons, Screens = screens };
        var opened = stage;
        new GameObject("PreviewDriver").AddComponent<ItemScreensPreviewDriver>().Steps = () => Open(opened);
        yield return 0.3f;
    }

    /// <summary>The owned items: one of every weapon and cape, a few copies to merge, the best of each kind equipped.</summary>
    protected virtual void Fill(Stage s)
    {
        s.Own(1002, 4, EquipmentSlot.Sword, WeaponBonusType.Burn);
        s.Own(2003, 6, EquipmentSlot.Bow, WeaponBonusType.MultiShot);
        s.Own(3001, 2, EquipmentSlot.Staff);
        s.Own(21004, 3, EquipmentSlot.Cape, WeaponBonusType.Luck);
        foreach (int kind in new[] { 1000, 2000, 3000, 21000 })
        {
            for (int r = 1; r <= 5; r++)
            {
                if (!s.Data.InventoryItems.Exists(i => i.Main?.weaponId == kind + r))
                {
                    s.Own(kind + r, r == 5 ? 10 : r);
                }
            }
        }

        s.Own(1001, 1);
        s.Own(1001, 0);
        s.Own(2001, 2);
        s.Own(2001, 1);
        s.Own(2001, 1);
    }

    /// <summary>Opens the screen the scene shows once the scene is awake, step by step (each value a wait in seconds before the next).</summary>
    protected abstract IEnumerable<float> Open(Stage s);
}
