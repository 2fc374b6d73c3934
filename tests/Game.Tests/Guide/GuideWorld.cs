using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Enemies;
using Game.Player.Levels;
using Game.Progression;
using Game.Tests.Enemies;
using Game.UI;

namespace Game.Tests.Guide;

/// <summary>
/// The enemies' test world with a level manager, the guide controller on paths made in code and, when asked,
/// the real HUD with the two guide cards.
/// </summary>
public sealed class GuideWorld : IDisposable
{
    public GuideWorld(bool hud = false)
    {
        W = new EnemyTestWorld();
        Data.playerLevel = 1;
        var go = new GameObject("Levels");
        Levels = go.AddComponent<LevelExpManager>();
        Levels._GameData = Data;
        Levels.expTable = new LevelExpTable { expRequiredPerLevel = [100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100], LevelCap = 12 };
        if (hud)
        {
            Hud = HudBuilder.Build(null, Data);
        }
    }

    public EnemyTestWorld W { get; }

    public GameData Data => W.Data;

    public LevelExpManager Levels { get; }

    public HudParts? Hud { get; }

    public GuideManager Guide { get; private set; } = null!;

    public string SaveFile => System.IO.Path.Combine(W.H.DataDir, "Data", "GameData.json");

    public static GuideDefinition Obj(string id, GuideType type, int target = 1, bool auto = false, int exp = 0, EnemyStats? enemy = null, params (CurrencyType Currency, int Amount)[] reward) => new()
    {
        guideID = id,
        guideName = id,
        guideDesc = "do " + id,
        guideType = type,
        targetAmount = target,
        autoComplete = auto,
        Exp = exp,
        TargetEnemy = enemy,
        reward = new CurrencyData { currencyList = reward.Select(r => new CurrencyEntry(r.Currency, r.Amount)).ToList() },
    };

    public static GuidePath Path(string id, bool main, params GuideDefinition[] quests) => new() { pathID = id, isMainPath = main, quests = quests.ToList() };

    /// <summary>Five paths: the main one and four side paths, each a single objective unless given.</summary>
    public static List<GuidePath> FivePaths(GuidePath? main = null, GuidePath? side1 = null) =>
    [
        main ?? Path("main", true, Obj("m1", GuideType.ReturnHome), Obj("m2", GuideType.ReturnHome)),
        side1 ?? Path("side1", false, Obj("s1", GuideType.MergeItem)),
        Path("side2", false, Obj("s2", GuideType.MergeItem)),
        Path("side3", false, Obj("s3", GuideType.MergeItem)),
        Path("side4", false, Obj("s4", GuideType.MergeItem)),
    ];

    /// <summary>Builds and starts the guide on <paramref name="paths"/> (the first frame runs its start).</summary>
    public GuideManager Start(List<GuidePath> paths)
    {
        var go = new GameObject("Guide");
        go.SetActive(false);
        Guide = go.AddComponent<GuideManager>();
        Guide.gameData = Data;
        Guide.questPaths = paths;
        if (Hud is not null)
        {
            Guide.View = GuideViewBuilder.Build(Hud.GuideContainer.GameObject.GetComponent<RectTransform>()!, Hud.CapacityView, null);
        }

        go.SetActive(true);
        W.H.StepFrames(2);
        return Guide;
    }

    /// <summary>The started path with this id.</summary>
    public GuidePathRuntime Run(string pathID) => Data.activePaths.Single(p => p.pathID == pathID);

    public int Money => Data.GetCurrency(CurrencyType.Money);

    public void Dispose() => W.Dispose();
}
