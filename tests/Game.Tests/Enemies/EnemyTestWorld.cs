/*
 * Builds the scene the enemy tests share: a harness with a fixed step, a baked floor, a camera,
 * the manager, a hero and, on request, the health bar and damage number UI. The constructor runs
 * in dependency order, with the harness first and the hero registered once his components exist.
 * Tests then call Kind for stats, Group or One to spawn from them, and PlaceHero to bring the hero
 * near, and step time through H. Blows on the hero are collected in PlayerHits. Disposing the
 * world disposes the harness.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Enemies;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Weapons;
using Game.UI;

namespace Game.Tests.Enemies;

/// <summary>A fresh world with a walkable floor, a camera, a hero and the enemy services, for enemy tests.</summary>
public sealed class EnemyTestWorld : IDisposable
{
    public EnemyTestWorld(bool ui = false)
    {
        // A step of 0.02 seconds makes 50 frames one simulated second, and the frame counts and
        // time windows in the tests rely on it.
        H = new GameHarness(step: 0.02f, resetAssemblies: [typeof(World).Assembly, typeof(EnemyBehaviour).Assembly]);
        // The floor spans -40 to 40 on x and z, which at 0.5 per cell is 160 by 160 cells.
        NavMesh.Bake(new NavGridSettings { Min = new Vector3(-40f, 0f, -40f), Size = new Vector2(80f, 80f), CellSize = 0.5f, AgentRadius = 0.3f });
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = camGo.AddComponent<Camera>();
        Camera.OrthographicSize = 12f;
        Camera.Transform.Rotation = Mathx.Euler(new Vector3(45f, 0f, 0f));
        // Backing off 30 units along its own forward axis keeps the point (0, 1, 0) in the centre
        // of the view, so enemies near the origin are on screen.
        Camera.Transform.Position = new Vector3(0f, 1f, 0f) - (Camera.Transform.Forward * 30f);

        Data = new GameData();
        var managers = new GameObject("EnemyManager");
        Manager = managers.AddComponent<EnemyManager>();
        Manager.gameData = Data;

        var hero = new GameObject("Hero");
        // Thirty units from the origin is well outside the detection range of 6 that Kind sets, so
        // enemies there ignore the hero until a test moves him.
        hero.Transform.Position = new Vector3(0f, 0f, -30f);
        Hero = hero.AddComponent<PlayerController>();
        Stats = hero.AddComponent<PlayerStats>();
        Weapons = hero.AddComponent<WeaponInventory>();
        Combat = hero.AddComponent<PlayerCombatHandler>();
        CharacterManager.SetMainPlayer(Hero, Weapons, Stats, Combat);
        EnemyBehaviour.OnPlayerHit += (e, dmg) => PlayerHits.Add((e, dmg, H.World.Time.FrameCount));

        if (ui)
        {
            // The canvas comes first because both UI managers are created on it. Without the ui
            // flag, all three properties stay null.
            Canvas = Canvas.Create("HUD");
            Bars = HealthBarManager.Create(Canvas);
            Numbers = DamageTextManager.Create(Canvas);
        }
    }

    public GameHarness H { get; }

    public Camera Camera { get; }

    public GameData Data { get; }

    public EnemyManager Manager { get; }

    public PlayerController Hero { get; }

    public PlayerStats Stats { get; }

    public WeaponInventory Weapons { get; }

    public PlayerCombatHandler Combat { get; }

    public Canvas? Canvas { get; }

    public HealthBarManager? Bars { get; }

    public DamageTextManager? Numbers { get; }

    public List<(EnemyBehaviour Enemy, float Damage, long Frame)> PlayerHits { get; } = new();

    /// <summary>
    /// Returns a new object on every call, even for the same id, so tests that compare kinds by
    /// reference must keep the instance. The drops of 5 Money and 3 Iron are read back as label
    /// text by the drop icon test.
    /// </summary>
    public static EnemyStats Kind(int id = 101, float hp = 100f, float defense = 0f, EnemyAggroType aggro = EnemyAggroType.Normal, string model = "slime", float speed = 3f, float range = 1.5f, float cooldown = 1f) => new()
    {
        EnemyID = id,
        enemyName = "Test" + id,
        maxHP = hp,
        damage = 10f,
        defense = defense,
        moveSpeed = speed,
        detectionRange = 6f,
        attackRange = range,
        attackCooldown = cooldown,
        aggroType = aggro,
        exp = 10,
        model = model,
        drops = [new EnemyDropData { currency = CurrencyType.Money, maxAmount = 5 }, new EnemyDropData { currency = CurrencyType.Iron, maxAmount = 3 }],
    };

    public EnemyChunkManager Group(EnemyStats kind, int count = 1, EnemyType type = EnemyType.Normal, Vector3? center = null, float radius = 2f, EnemyGroupSettings? settings = null) =>
        EnemyGroupBuilder.Build(null, center ?? Vector3.Zero, radius, kind, count, type, Data, settings);

    /// <summary>
    /// Uses radius 0 instead of Group's default of 2, and steps two frames before handing the enemy
    /// over, so 0.04 seconds have already passed for the caller.
    /// </summary>
    public EnemyBehaviour One(EnemyStats kind, Vector3? at = null, EnemyType type = EnemyType.Normal, EnemyGroupSettings? settings = null)
    {
        var g = Group(kind, 1, type, at, 0f, settings);
        H.StepFrames(2);
        return g.enemies[0];
    }

    public void PlaceHero(Vector3 at) => Hero.Transform.Position = at;

    public void Dispose() => H.Dispose();
}
