/*
 * Sets up three weapon demonstrations on one field, spaced 4.5 units apart in z. Build first makes
 * what the fighters rely on (enemy layer, light, camera, floor and combat pools), yields 0.3, then
 * fills the rows. For each row Hero returns an inactive hero, which goes to the PreviewStage with
 * its own delay, and Dummies places the targets on the enemy layer. The weapon type decides the
 * hero's range, model and item slot.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Items;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Weapons;

namespace Game.Scenes.Dev;

/// <summary>
/// Developer scene: three heroes fight training dummies, one row per weapon (sword at the top, bow in the
/// middle, staff with extra spells and lightning at the bottom). The heroes start a little apart in time so
/// one frame near two seconds shows a slash, arrows and spells in flight and a bolt at once.
/// </summary>
public sealed class CombatPreviewSceneBuilder : ISceneBuilder
{
    public string Name => "combat-preview";

    public IEnumerable<float> Build(Scene scene)
    {
        CombatLayers.EnsureEnemyLayer();
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(new Vector3(55f, -30f, 0f));
        sun.AddComponent<DirectionalLight>();

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 7.5f;
        cam.Transform.Rotation = Mathx.Euler(new Vector3(55f, 0f, 0f));
        cam.Transform.Position = new Vector3(0f, 0.5f, -0.5f) - (cam.Transform.Forward * 30f);

        var ground = new GameObject("Ground");
        ground.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        var g = ground.AddComponent<MeshRenderer>();
        g.Shape = PrimitiveShape.Plane;
        g.Material = new Material("Ground", Color.FromHex("#7FB85A"));
        // The visible ground has no collider, so this unseen box carries the physics. It is 1
        // thick and centred at -0.5, which puts its top at y 0, level with the plane.
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        CombatBuilder.EnsurePools();

        yield return 0.3f;

        var stage = new GameObject("Stage").AddComponent<PreviewStage>();
        stage.Add(Hero(WeaponType.Sword, new Vector3(0f, 0f, 4.5f), null), 0.5f);
        // The sword's dummies ring the hero itself, at 1.5 units and so inside its range of 2.2;
        // the other rows put the ring off to the hero's right.
        Dummies(new Vector3(0f, 0f, 4.5f), 1.5f, 3, chain: false);

        stage.Add(Hero(WeaponType.Bow, new Vector3(-2.2f, 0f, 0f), null), 0f);
        Dummies(new Vector3(1.6f, 0f, 0f), 0.8f, 2, chain: false);

        var multi = new BonusMultiShot { extraShots = 1, multishotDamageMultiplier = [0.5f, 0.5f, 0.5f, 0.5f, 0.5f] };
        stage.Add(Hero(WeaponType.Staff, new Vector3(-1.8f, 0f, -4.5f), multi), 0.3f);
        Dummies(new Vector3(0.8f, 0f, -4.5f), 1.1f, 3, chain: true);
        yield return 1f;
    }

    /// <summary>
    /// Builds a hero with fresh game data holding a single item, so the rows share no inventory or
    /// equipped weapon.
    /// </summary>
    private static GameObject Hero(WeaponType type, Vector3 position, WeaponBonusBase? bonus)
    {
        // The id follows from the enum's number: a type numbered 1 gives (1 + 1) * 1000 + 3 =
        // 2003. The sword alone gets the short range.
        var weapon = new WeaponData { weaponId = (((int)type + 1) * 1000) + 3, weaponType = type, weaponRarity = WeaponRarity.Rare, range = type == WeaponType.Sword ? 2.2f : 4.5f, baseDamage = [0f], attackSpeed = [0f], modelPrefab = WeaponModelKey(type) };
        var data = new Game.Core.GameData { currentEquippedWeaponIndex = (int)type };
        // Slots are numbered one above weapon types, hence the + 1 here but not in
        // currentEquippedWeaponIndex; reordering either enum breaks the match.
        data.InventoryItems.Add(new InventoryItem { Main = weapon, ItemBonus = bonus, Slot = (EquipmentSlot)((int)type + 1) });
        var hero = HeroBuilder.Build(null, position, data, attach: p => CombatBuilder.Attach(p.Root, p.Stats, p.Weapons, p.Controller, p.Player));
        // Turns the hero to face +X, where the bow and staff rows have their dummies.
        hero.Root.Transform.Rotation = Mathx.LookRotation(Vector3.UnitX);
        // Left inactive so that the delay given to stage.Add, and not the moment of building,
        // decides when this hero starts.
        hero.Root.SetActive(false);
        return hero.Root;
    }

    /// <summary>
    /// Any type other than sword and bow falls through to the staff model, so a new weapon type
    /// needs its own arm here.
    /// </summary>
    private static string WeaponModelKey(WeaponType type) => type switch
    {
        WeaponType.Sword => "sword_rare",
        WeaponType.Bow => "bow_rare",
        _ => "staff_rare",
    };

    /// <summary>
    /// Spreads the dummies evenly on a circle. With chain set, each one points to the next (0 to 1,
    /// 1 to 2) and the last points to none.
    /// </summary>
    private static void Dummies(Vector3 centre, float radius, int count, bool chain)
    {
        PreviewTarget? previous = null;
        for (int i = 0; i < count; i++)
        {
            // For three dummies the angles are about 0.4, 2.49 and 4.59 radians; the 0.4 turns the
            // ring so that none stands exactly on the hero's line along +X.
            float a = (i * MathF.Tau / count) + 0.4f;
            var go = new GameObject("Dummy") { Layer = LayerMaskEnemy() };
            go.Transform.Position = centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            var body = go.AddComponent<MeshRenderer>();
            body.Shape = PrimitiveShape.Capsule;
            body.MeshScale = new Vector3(0.7f, 0.55f, 0.7f);
            // The object's origin is at the dummy's feet, so mesh and collider are both raised by
            // 0.55; change the two together or hits will not match the picture.
            body.MeshOffset = new Vector3(0f, 0.55f, 0f);
            body.Material = new Material("Dummy", Color.FromHex("#E0675A"));
            body.CastShadow = true;
            var col = go.AddComponent<Engine.Physics.CapsuleCollider>();
            col.Center = new Vector3(0f, 0.55f, 0f);
            var t = go.AddComponent<PreviewTarget>();
            t.body = body;
            if (chain && previous is not null)
            {
                previous.chainTo = t;
            }

            previous = t;
        }
    }

    /// <summary>
    /// Gives the layer number for GameObject.Layer, not a bit mask.
    /// </summary>
    private static int LayerMaskEnemy() => CombatLayers.EnsureEnemyLayer();
}
