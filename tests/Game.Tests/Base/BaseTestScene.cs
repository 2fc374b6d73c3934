using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Core;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Weapons;
using Game.Progression;

namespace Game.Tests.Base;

/// <summary>Counts the tutorial hook the base entrance reports to.</summary>
public sealed class CountingTutorial : TutorialManager
{
    public int EnteredBase;

    protected override void Awake() => Instance = this;

    public override void OnEnterPlayerBase() => EnteredBase++;

    public static void RaiseEnd() => RaiseEndTutorial(null);
}

/// <summary>Counts the guide hook the drop area reports to.</summary>
public sealed class CountingGuide : GuideManager
{
    public int EnteredBase;

    protected override void Awake() => Instance = this;

    public override void OnEnterBase() => EnteredBase++;
}

/// <summary>A fresh world with the authored save asset and a hero capsule tagged "Animal" that tests walk around.</summary>
public sealed class BaseTestScene : IDisposable
{
    public BaseTestScene()
    {
        Harness = new GameHarness(resetAssemblies: typeof(GameData).Assembly);
        Data = new GameData();
        Engine.Content.JsonSetup.Populate(File.ReadAllText(Path.Combine(Harness.World.Platform.ContentDir, "gamedata", "Data.json")), Data);
    }

    public GameHarness Harness { get; }

    public GameData Data { get; }

    public GameObject? Hero { get; private set; }

    public PlayerController? Player { get; private set; }

    public PlayerStats? Stats { get; private set; }

    /// <summary>The hero: a solid capsule with the hero's tag, registered as the main player.</summary>
    public GameObject MakeHero(Vector3 at, string tag = "Animal", int layer = 9)
    {
        var go = new GameObject("Hero") { Tag = tag, Layer = layer };
        go.Transform.Position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        Player = go.AddComponent<PlayerController>();
        Player._IsMainCharacter = false;
        Stats = go.AddComponent<PlayerStats>();
        Stats._GameData = Data;
        var weapons = go.AddComponent<WeaponInventory>();
        var combat = go.AddComponent<PlayerCombatHandler>();
        Player._PlayerStats = Stats;
        Player._WeaponInventory = weapons;
        Player._PlayerCombatHandler = combat;
        CharacterManager.SetMainPlayer(Player, weapons, Stats, combat);
        Hero = go;
        return go;
    }

    /// <summary>A box trigger carrying one behaviour.</summary>
    public static T Trigger<T>(string name, Vector3 at, Vector3 size) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go.AddComponent<T>();
    }

    /// <summary>Moves the hero in steps of 0.1 m, one frame each, so contacts come as walking gives them.</summary>
    public void WalkTo(Vector3 target)
    {
        var hero = Hero ?? throw new InvalidOperationException("no hero");
        for (int i = 0; i < 2000; i++)
        {
            var p = hero.Transform.Position;
            var d = target - p;
            if (d.Length() <= 0.1f)
            {
                hero.Transform.Position = target;
                Harness.StepFrames(1);
                return;
            }

            hero.Transform.Position = p + (Vector3.Normalize(d) * 0.1f);
            Harness.StepFrames(1);
        }
    }

    public void Dispose() => Harness.Dispose();
}
