/*
 * Builds the scene the combat tests share: a sound log, the pools, and a hero with stats, one
 * weapon in hand and the combat handler. The constructor leaves the hero active, one frame in,
 * with the requested numbers on its stat sheet. Tests then add targets or enemies on the enemy
 * layer and call StepUntil to let the fight run. Disposing the rig disposes its harness, so a test
 * keeps the rig for its whole body.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Items;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Weapons;

namespace Game.Tests.Combat;

/// <summary>A hero with the combat attached, standing at the origin, and helpers to place targets around it.</summary>
public sealed class CombatRig : IDisposable
{
    public CombatRig(WeaponType type = WeaponType.Sword, float range = 3f, float damage = 100f, float attackSpeedStat = 100f, WeaponBonusBase? bonus = null, WeaponRarity rarity = WeaponRarity.Common, bool withAnimator = true)
    {
        Harness = new GameHarness(resetAssemblies: typeof(PlayerCombatHandler).Assembly);
        EnemyLayer = CombatLayers.EnsureEnemyLayer();
        Sounds = new GameObject("Audio").AddComponent<SoundLog>();
        CombatBuilder.EnsurePools();

        Hero = new GameObject("Hero");
        // The hero stays inactive until its weapon, stats and combat handler are connected, so the
        // components become active with everything in place.
        Hero.SetActive(false);
        if (withAnimator)
        {
            Animator = Hero.AddComponent<Animator>();
            var controller = new AnimatorController("Hero");
            controller.AddLayer("Base").AddState("Idle", HumanoidClips.Idle());
            CombatBuilder.AddAttackLayers(controller);
            Animator.Controller = controller;
        }

        Weapons = Hero.AddComponent<WeaponInventory>();
        Stats = Hero.AddComponent<PlayerStats>();
        Stats.weaponInventory = Weapons;
        // The id is worked out from type and rarity: a type value of 1 with a rarity value of 2
        // gives 2 × 1000 + 2 + 1 = 2003. Base damage and attack speed are zero, so the weapon adds
        // nothing to the numbers a test puts on the stat sheet.
        Weapon = new WeaponData { weaponId = ((int)type + 1) * 1000 + (int)rarity + 1, weaponType = type, weaponRarity = rarity, range = range, baseDamage = [0f], attackSpeed = [0f] };
        Item = new InventoryItem { Main = Weapon, ItemBonus = bonus };
        Weapons.currentWeapon = Item;
        Combat = CombatBuilder.Attach(Hero, Stats, Weapons);
        Collector = Hero.GetComponent<EnemyCollector>()!;
        Hero.SetActive(true);
        if (Animator is not null)
        {
            // The layer is looked up by the name of the weapon type, so the names of the attack
            // layers have to match the enum members.
            Animator.SetLayerWeight(Animator.GetLayerIndex(type.ToString()), 1f);
        }

        Damage = damage;
        AttackSpeedStat = attackSpeedStat;
        Harness.StepFrames(1);
        // Comes after the first frame, so a rebuild of the sheet during start-up can't replace the
        // wanted numbers.
        ApplyStats();
    }

    /// <summary>
    /// Keeps the bake to one per rig, however many enemies a test asks for.
    /// </summary>
    private bool navBaked;
    private int enemyCount;

    public GameHarness Harness { get; }

    public int EnemyLayer { get; }

    public SoundLog Sounds { get; }

    public GameObject Hero { get; }

    public Animator? Animator { get; }

    public WeaponInventory Weapons { get; }

    public PlayerStats Stats { get; }

    public WeaponData Weapon { get; }

    public InventoryItem Item { get; }

    public PlayerCombatHandler Combat { get; }

    public EnemyCollector Collector { get; }

    /// <summary>
    /// Setting this or AttackSpeedStat later only stores the number; the hero fights with it once
    /// ApplyStats is called.
    /// </summary>
    public float Damage { get; set; }

    public float AttackSpeedStat { get; set; }

    /// <summary>Puts the wanted numbers on the stat sheet (its own rebuild reads the upgrade manager).</summary>
    public void ApplyStats()
    {
        Stats.Stats[(int)ItemBonus.Attack] = Damage;
        Stats.Stats[(int)ItemBonus.AttackSpeed] = AttackSpeedStat;
    }

    public TestTarget AddTarget(Vector3 position, float health = 1000f, int colliders = 1)
    {
        var go = new GameObject("Target") { Layer = EnemyLayer };
        go.Transform.Position = position;
        var t = go.AddComponent<TestTarget>();
        t.Health = health;
        for (int i = 0; i < colliders; i++)
        {
            var c = go.AddComponent<SphereCollider>();
            c.Radius = 0.4f;
            // The centres sit at heights 0.5, 1.1, 1.7 and so on. With a radius of 0.4 neighbours
            // overlap, and the one TestTarget on the object answers for them all.
            c.Center = new Vector3(0f, 0.5f + (i * 0.6f), 0f);
        }

        return t;
    }

    public Game.Enemies.EnemyBehaviour AddEnemy(Vector3 position, float health = 1000f)
    {
        var go = new GameObject("Enemy") { Layer = EnemyLayer };
        // Inactive while its stats and health are filled in, so the enemy becomes active with the
        // given values.
        go.SetActive(false);
        go.Transform.Position = position;
        var e = go.AddComponent<Game.Enemies.EnemyBehaviour>();
        e.stats = new Game.Enemies.EnemyStats();
        e.MaxHP = health;
        e.currentHP = health;
        go.AddComponent<CapsuleCollider>();
        go.SetActive(true);
        return e;
    }

    /// <summary>A real enemy in a group of one; it hits for nothing, so the hero never falls.</summary>
    public Game.Enemies.EnemyBehaviour RealEnemy(Vector3 position, float health = 1000f)
    {
        if (!navBaked)
        {
            // The grid spans -30 to 30 on X and Z, so positions have to lie inside that square. It
            // is baked before the group is built, so the enemy has ground to walk on from its
            // first frame.
            Engine.Navigation.NavMesh.Bake(new Engine.Navigation.NavGridSettings { Min = new Vector3(-30f, 0f, -30f), Size = new Vector2(60f, 60f), CellSize = 0.5f, AgentRadius = 0.3f });
            navBaked = true;
        }

        // The numbers keep the enemy quiet: it detects from only 0.1 units and has a cooldown of
        // 100 between attacks. Ids count up from 900, so the kinds made by one rig stay distinct.
        var kind = new Game.Enemies.EnemyStats
        {
            EnemyID = 900 + enemyCount++,
            enemyName = "Dummy",
            maxHP = health,
            damage = 0f,
            defense = 0f,
            moveSpeed = 2f,
            detectionRange = 0.1f,
            attackRange = 0.5f,
            attackCooldown = 100f,
            aggroType = Game.Enemies.EnemyAggroType.Normal,
            model = "slime",
        };
        var group = Game.Enemies.EnemyGroupBuilder.Build(null, position, 0f, kind, 1, Game.Enemies.EnemyType.Normal, new Game.Core.GameData());
        Harness.StepFrames(2);
        var e = group.enemies[0];
        // Placed again after the two frames, so the enemy stands exactly where the test asked,
        // whatever the group's layout or its first frames did.
        e.Transform.Position = position;
        return e;
    }

    /// <summary>Steps frames until the condition holds, failing the test when it never does.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 10f, string? what = null)
    {
        // Turns the limit into a frame count. The cast drops the fraction and the added frame
        // makes up for it: 4 s at a step of 0.25 s gives 17 frames, and a limit of zero still
        // gives one.
        bool ok = Harness.StepUntil(condition, (int)(maxSeconds / Harness.Step) + 1);
        Assert.True(ok, what ?? "condition never held");
    }

    public void Dispose() => Harness.Dispose();
}
