using Engine.Core;
using Game.Base;
using Game.Player.Hero;
using Game.Player.Levels;
using Game.Tests.Loot;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>
/// The authored start save, the hero's stat sheet registered as the main player, the level rules and the
/// whole HUD, started (one frame run).
/// </summary>
public sealed class HeroHudWorld : IDisposable
{
    public HeroHudWorld(int capacity = 10, Action<Game.Core.GameData>? save = null)
    {
        Ctx = new LootTestContext();
        save?.Invoke(Ctx.Data);
        var managers = new GameObject("Managers");
        Levels = managers.AddComponent<LevelExpManager>();
        Levels._GameData = Ctx.Data;
        Levels.expTable = Ctx.Table;
        Stats = Ctx.MakeHero(capacity);
        Hud = HudBuilder.Build(null, Ctx.Data);
        Drop = new GameObject("DropArea").AddComponent<DropAreaBehaviour>();
        Drop._GameData = Ctx.Data;
        Harness.StepFrames(1);
    }

    public LootTestContext Ctx { get; }

    public Engine.Hosting.GameHarness Harness => Ctx.Harness;

    public Game.Core.GameData Data => Ctx.Data;

    public PlayerStats Stats { get; }

    public LevelExpManager Levels { get; }

    public HudParts Hud { get; }

    public DropAreaBehaviour Drop { get; }

    public PlayerCapacityView View => Hud.CapacityView;

    public PlayerUIController Widget => Hud.PlayerWidget;

    public void Dispose() => Ctx.Dispose();
}
