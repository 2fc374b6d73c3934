using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Game.Base;
using Game.Core;
using Game.Player.Weapons;
using Game.Progression;

namespace Game.Tests.Vaults;

/// <summary>
/// One vault manager in a fresh world with a save asset and a vault type made in code: income base 5 with
/// levels 8, 12.2, 15 and capacity base 100 with levels 150, 200 at rank 0; rank 1 doubles the numbers; the
/// rank table has <paramref name="ranks"/> ranks whose rank-up costs 3 Blocker, then 6.
/// </summary>
public sealed class VaultWorld : IDisposable
{
    public const int Id = 1;

    public VaultWorld(int ranks = 2)
    {
        H = new GameHarness(resetAssemblies: typeof(GameData).Assembly);
        Database = new ContentDatabase();
        Database.RegisterKind<GameData>("gamedata");
        SaveManager.Database = Database;
        Data = new GameData();
        UnlockQuest = new QuestDefinition { questID = "1101", questTitle = "Unlock" };
        Definition = new PassiveIncomeUpgradeDefinition
        {
            PassiveIncomeAreaID = Id,
            RequiredQuestToUnlock = UnlockQuest,
            passiveIncomeUpgradeDatas = Table((5, [8f, 12.2f, 15f], [10, 20, 30]), (10, [16f, 24f, 30f], [40, 50, 60])),
            passiveCapacityUpgradeDatas = Table((100, [150f, 200f], [15, 25]), (200, [300f, 400f], [45, 55])),
            passiveRankUpgradeDatas = RankTable(ranks),
        };
    }

    public GameHarness H { get; }

    public ContentDatabase Database { get; }

    public GameData Data { get; }

    public QuestDefinition UnlockQuest { get; }

    public PassiveIncomeUpgradeDefinition Definition { get; }

    public PassiveIncomeManager Manager { get; private set; } = null!;

    public long Now => H.Clock.UtcNowSeconds;

    public static PassiveUpgradeData Table(params (int Base, float[] Values, int[] Prices)[] ranks) => new()
    {
        RankUpgrades = ranks.Select(r => new RankUpgradeData
        {
            BaseValue = r.Base,
            upgradeDatas = r.Values.Select((v, i) => new UpgradeData { Value = v, RequiredCost = new CurrencyCost(CurrencyType.Money, r.Prices[i]) }).ToArray(),
        }).ToArray(),
    };

    public static PassiveUpgradeData RankTable(int ranks) => new()
    {
        RankUpgrades = Enumerable.Range(0, ranks).Select(r => new RankUpgradeData
        {
            BaseValue = r,
            upgradeDatas = [new UpgradeData { Value = r + 1, RequiredCost = new CurrencyCost(CurrencyType.Blocker, 3 * (r + 1)) }],
        }).ToArray(),
    };

    /// <summary>A working record of the vault as a save would hold it.</summary>
    public PassiveIncomeAreaData Saved(long lastUnixTime, double stored = 0, int income = 0, int capacity = 0, int rank = 0)
    {
        var record = new PassiveIncomeAreaData { id = Id, unlocked = true, storedAmount = stored, currentIncomeLevel = income, currentCapacityLevel = capacity, currentRank = rank, lastUnixTime = lastUnixTime };
        Data.passiveIncomeDatas.Add(record);
        return record;
    }

    /// <summary>The manager with the vault type and no scene vaults, started in the loop.</summary>
    public PassiveIncomeManager Start(PassiveIncomeView? view = null, params PassiveIncomeAreaBehaviour[] vaults)
    {
        Manager = new GameObject("Vaults").AddComponent<PassiveIncomeManager>();
        Manager._GameData = Data;
        Manager.UpgradeDatas = [Definition];
        Manager.View = view;
        Manager.passiveIncomeAreaBehaviours = vaults;
        H.StepFrames(2);
        return Manager;
    }

    public void Dispose() => H.Dispose();
}
