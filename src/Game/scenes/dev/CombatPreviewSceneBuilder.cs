using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Items;
using Game.Player;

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
        CombatBuilder.EnsurePools();

        yield return 0.3f;

        var stage = new GameObject("Stage").AddComponent<PreviewStage>();
        stage.Add(Hero(WeaponType.Sword, new Vector3(0f, 0f, 4.5f), null), 0.5f);
        Dummies(new Vector3(0f, 0f, 4.5f), 1.5f, 3, chain: false);

        stage.Add(Hero(WeaponType.Bow, new Vector3(-2.2f, 0f, 0f), null), 0f);
        Dummies(new Vector3(1.6f, 0f, 0f), 0.8f, 2, chain: false);

        var multi = new BonusMultiShot { extraShots = 1, multishotDamageMultiplier = [0.5f, 0.5f, 0.5f, 0.5f, 0.5f] };
        stage.Add(Hero(WeaponType.Staff, new Vector3(-1.8f, 0f, -4.5f), multi), 0.3f);
        Dummies(new Vector3(0.8f, 0f, -4.5f), 1.1f, 3, chain: true);
        yield return 1f;
    }

    private static GameObject Hero(WeaponType type, Vector3 position, WeaponBonusBase? bonus)
    {
        var root = HumanoidRig.Build("Hero" + type, HumanoidLook.Default);
        root.SetActive(false);
        root.Transform.Position = position;
        root.Transform.Rotation = Mathx.LookRotation(Vector3.UnitX);
        var anim = root.AddComponent<Animator>();
        var controller = new AnimatorController("PreviewHero");
        controller.AddLayer("Base").AddState("Idle", HumanoidClips.Idle());
        CombatBuilder.AddAttackLayers(controller);
        anim.Controller = controller;

        var weapons = root.AddComponent<WeaponInventory>();
        var stats = root.AddComponent<PlayerStats>();
        stats.weaponInventory = weapons;
        var weapon = new WeaponData { weaponId = (((int)type + 1) * 1000) + 3, weaponType = type, weaponRarity = WeaponRarity.Rare, range = type == WeaponType.Sword ? 2.2f : 4.5f, baseDamage = [0f], attackSpeed = [0f] };
        weapons.currentWeapon = new InventoryItem { Main = weapon, ItemBonus = bonus };
        stats.Stats[(int)ItemBonus.Attack] = 20f;
        stats.Stats[(int)ItemBonus.AttackSpeed] = 100f;
        CombatBuilder.Attach(root, stats, weapons);
        WeaponModel(root.Transform, type);
        return root;
    }

    private static void WeaponModel(Transform hero, WeaponType type)
    {
        var hand = hero.FindDeep(type == WeaponType.Bow ? HumanoidRig.HandL : HumanoidRig.WeaponHand) ?? hero;
        var go = GameObject.Create("Weapon", hand);
        var r = go.AddComponent<MeshRenderer>();
        switch (type)
        {
            case WeaponType.Sword:
                r.Shape = PrimitiveShape.Box;
                r.MeshScale = new Vector3(0.06f, 0.06f, 0.9f);
                r.MeshOffset = new Vector3(0f, 0f, 0.45f);
                r.Material = new Material("Blade", Color.FromHex("#CFD8DC"));
                break;
            case WeaponType.Bow:
                r.Shape = PrimitiveShape.Box;
                r.MeshScale = new Vector3(0.05f, 0.9f, 0.05f);
                r.Material = new Material("Bow", Color.FromHex("#8D6E63"));
                break;
            default:
                r.Shape = PrimitiveShape.Cylinder;
                r.MeshScale = new Vector3(0.05f, 0.6f, 0.05f);
                r.Material = new Material("Staff", Color.FromHex("#6D4C41"));
                var gem = GameObject.Create("Gem", go.Transform, new Vector3(0f, 0.65f, 0f)).AddComponent<MeshRenderer>();
                gem.Shape = PrimitiveShape.Sphere;
                gem.MeshScale = new Vector3(0.18f, 0.18f, 0.18f);
                gem.Material = new Material("Gem", Color.FromHex("#B388FF")) { Unlit = true };
                break;
        }
    }

    private static void Dummies(Vector3 centre, float radius, int count, bool chain)
    {
        PreviewTarget? previous = null;
        for (int i = 0; i < count; i++)
        {
            float a = (i * MathF.Tau / count) + 0.4f;
            var go = new GameObject("Dummy") { Layer = LayerMaskEnemy() };
            go.Transform.Position = centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            var body = go.AddComponent<MeshRenderer>();
            body.Shape = PrimitiveShape.Capsule;
            body.MeshScale = new Vector3(0.7f, 0.55f, 0.7f);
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

    private static int LayerMaskEnemy() => CombatLayers.EnsureEnemyLayer();
}
