using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Items;
using Game.Player.Cameras;
using Game.Player.Hero;
using Game.Player.Weapons;

namespace Game.Scenes.Dev;

/// <summary>
/// The hero alone on a field with the hero camera: it walks a circle with a sword until the joystick (drag
/// or WASD) takes over. For checking the hero's look, animation and camera framing.
/// </summary>
public sealed class HeroPreviewSceneBuilder : ISceneBuilder
{
    public string Name => "hero-preview";

    public IEnumerable<float> Build(Scene scene)
    {
        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 52f;
        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = Mathx.Euler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;

        var data = new GameData();
        var sword = new WeaponData
        {
            weaponId = 1003,
            weaponName = "Runed Sabre",
            weaponType = WeaponType.Sword,
            weaponRarity = WeaponRarity.Rare,
            maxLevel = 0,
            baseDamage = [60f],
            attackSpeed = [8f],
            range = 2.5f,
            modelPrefab = "sword_rare",
            icon = "sword",
        };
        var cape = new WeaponData
        {
            weaponId = 21003,
            weaponName = "Ranger Cloak",
            weaponType = WeaponType.Cape,
            weaponRarity = WeaponRarity.Rare,
            maxLevel = 0,
            baseDamage = [15f],
            attackSpeed = [4f],
            modelPrefab = "cape_rare",
            icon = "cape",
        };
        data.InventoryItems.Add(new InventoryItem { Main = sword, Slot = EquipmentSlot.Sword });
        data.InventoryItems.Add(new InventoryItem { Main = cape, Slot = EquipmentSlot.Cape });

        int groundLayer = HeroBuilder.EnsureLayer(HeroBuilder.GroundLayerName);
        var ground = new GameObject("Ground") { Layer = groundLayer };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Material = new Material("Ground", Color.FromHex("#7DBE5A"));
        gr.MeshScale = new Vector3(60f, 1f, 60f);
        Marker("Stone", new Vector3(3f, 0.3f, 2f), "#9AA0A6");
        Marker("Crate", new Vector3(-3f, 0.4f, -1.5f), "#E0A458");
        Marker("Bush", new Vector3(1.5f, 0.3f, -3.5f), "#3F8F3A");
        yield return 0.5f;

        // The hero's set-up wears the equipped cape through the inventory, as in the play scene.
        new GameObject("Inventory").AddComponent<InventoryController>().gameData = data;
        var rig = CameraRigBuilder.Build(null, data);

        // The walker and both mannequins side by side fit a wide view; a tall window shows them all too.
        rig.MainCamera.MinAspect = 1.2f;
        var joystick = new GameObject("Joystick").AddComponent<Joystick>();
        var hero = HeroBuilder.Build(null, new Vector3(0f, 0.05f, 0f), data, rig.MainCamera, joystick);
        hero.Player.SetSpeed(2.5f);
        CameraRigBuilder.Follow(rig, hero.CameraTarget);
        hero.Root.AddComponent<PreviewWalker>().Input = hero.Input;
        Mannequin(data, rig, new Vector3(-2.2f, 0.05f, 2.5f), WeaponType.Bow, "bow_epic");
        Mannequin(data, rig, new Vector3(2.2f, 0.05f, 2.5f), WeaponType.Staff, "staff_legendary");
        yield return 1f;
    }

    // A standing copy of the hero holding another weapon, to see every hand model at once.
    private static void Mannequin(GameData data, CameraRigParts rig, Vector3 position, WeaponType type, string model)
    {
        var copy = HeroBuilder.Build(null, position, data, rig.MainCamera);
        copy.Player._IsMainCharacter = false;
        copy.Root.Transform.Rotation = Mathx.Euler(0f, type == WeaponType.Bow ? 140f : 220f, 0f);
        WeaponModels.Build(model, copy.WeaponHolderSlots[(int)type]);
        copy.Root.AddComponent<PreviewPose>().Layer = (int)type + 2;
    }

    private static void Marker(string name, Vector3 position, string color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = new Material(name, Color.FromHex(color));
        r.MeshScale = new Vector3(0.8f, position.Y * 2f, 0.8f);
        r.CastShadow = true;
        go.AddComponent<BoxCollider>().Size = r.MeshScale;
    }
}
