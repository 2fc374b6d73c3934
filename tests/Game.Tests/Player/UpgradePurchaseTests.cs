/*
 * Runs the upgrade shop from its tables to the buy buttons. The constructor loads content and the
 * start save and creates a shop without tables, next to two recorders standing in for the display
 * hub and the guide; each test then adds authored or hand-made tables and sets the wallet. A
 * purchase goes through UpgradeStat, which checks the price, spends, raises the level, announces
 * the new value and writes the save. Panel tests depend on time: the rows get their tables only
 * about a second after start, so OpenPanel waits for that before opening.
 */
using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Testing;
using Game.Core;
using Game.Player.Upgrades;
using Game.Player.Weapons;
using Game.Progression;
using Game.UI;

namespace Game.Tests.Player;

/// <summary>Records the banners and wallet refreshes the shop asks the display hub for.</summary>
public sealed class BannerHub : UIManager
{
    public readonly List<(string[] Texts, float Seconds, Color Color)> Banners = new();
    public int MoneyUpdates;

    /// <summary>
    /// Only records the request and does not call the base, so no banner is actually shown.
    /// </summary>
    public override void ShowInformationText(string[] _text, float _duration, Color _textColor) => Banners.Add((_text, _duration, _textColor));

    public override void OnMoneyUpdated() => MoneyUpdates++;
}

/// <summary>Records the guide's purchase reports.</summary>
public sealed class UpgradeGuide : GuideManager
{
    public readonly List<UpgradeStat> Upgrades = new();

    /// <summary>
    /// Replaces the base Awake, which does not run, and only claims the shared Instance.
    /// </summary>
    protected override void Awake() => Instance = this;

    public override void OnPlayerUpgrade(UpgradeStat stat) => Upgrades.Add(stat);
}

public sealed class UpgradePurchaseTests : IDisposable
{
    /// <summary>
    /// The shop has static state, its Instance and the OnUpgradeStat event, and the tests subscribe
    /// without unsubscribing. Both assemblies are therefore named for a reset.
    /// </summary>
    private readonly GameHarness h = new(resetAssemblies: [typeof(GameData).Assembly, typeof(World).Assembly]);
    private readonly GameData data = new();
    private readonly ContentDatabase db = new();
    private readonly UpgradeManager shop;
    private readonly BannerHub hub;
    private readonly UpgradeGuide guide;

    /// <summary>
    /// Content kinds are registered before the folder is loaded, and the save is filled with the
    /// database's own settings. The shop gets its data before any frame runs.
    /// </summary>
    public UpgradePurchaseTests()
    {
        db.RegisterKind<GameData>("gamedata");
        db.RegisterKind<UpgradeDataSO>("upgrades");
        db.LoadFolder(h.World.Platform.ContentDir);
        SaveManager.Database = db;
        JsonSetup.Populate(File.ReadAllText(Path.Combine(h.World.Platform.ContentDir, "gamedata", "Data.json")), data, db.Settings);
        hub = new GameObject("Hub").AddComponent<BannerHub>();
        guide = new GameObject("Guide").AddComponent<UpgradeGuide>();
        shop = new GameObject("Upgrades").AddComponent<UpgradeManager>();
        shop._GameData = data;
        ServiceLocator.RegisterService(shop);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Lies in the harness's data folder and exists only once something has been saved.
    /// </summary>
    private string SaveFile => Path.Combine(h.DataDir, "Data", "GameData.json");

    /// <summary>
    /// The order matters: the first four tables fill the panel rows, so row 0 is speed and row 3 is
    /// health. The worker tables come after them.
    /// </summary>
    private void Authored()
    {
        foreach (var id in new[] { "PlayerSpeed", "PlayerCapacity", "PlayerDamage", "PlayerHealth", "WorkerSpeed", "WorkerCapacity" })
        {
            shop._UpgradeDatas.Add(db.Get<UpgradeDataSO>("upgrades/" + id)!);
        }
    }

    /// <summary>
    /// The first entry is level 1, since level 0 uses the base value. Passing no levels gives a
    /// stat that is already at its maximum.
    /// </summary>
    private static UpgradeDataSO Table(UpgradeStat stat, params (float Value, CurrencyCost[] Price)[] levels) => new()
    {
        upgradeStat = stat,
        upgradeLevels = levels.Select(l => new UpgradeEntry { Value = l.Value, Price = l.Price }).ToList(),
    };

    /// <summary>
    /// Keeps the order of the rows and any currency listed twice; both matter to the tests.
    /// </summary>
    private static CurrencyCost[] Price(params (CurrencyType Currency, int Amount)[] rows) => rows.Select(r => new CurrencyCost(r.Currency, r.Amount)).ToArray();

    /// <summary>
    /// Clears first because AddCurrency adds to a balance and the start save may already hold some.
    /// </summary>
    private void Wallet(int money, int blocker = 0)
    {
        data.currencyData.currencyList.Clear();
        data.AddCurrency(CurrencyType.Money, money);
        data.AddCurrency(CurrencyType.Blocker, blocker);
    }

    [Fact]
    public void A_new_game_announces_every_stat_a_second_after_start_and_hands_the_first_four_tables_to_the_panel()
    {
        Authored();
        var view = PlayerUpgradePanelBuilder.Build(Canvas.Create("Hud").Transform, data);
        shop.PlayerView = view;
        var heard = new List<(UpgradeStat, float)>();
        // Subscribed before time advances, so an announcement that comes too early would be
        // caught.
        UpgradeManager.OnUpgradeStat += (stat, value) => heard.Add((stat, value));

        // Just short of the one-second delay: nothing may have been announced, and the panel rows
        // must still be without tables.
        h.StepSeconds(0.9f);
        Assert.Empty(heard);
        Assert.All(view.StatElements, row => Assert.Null(row.statData));
        h.StepSeconds(0.2f);

        // At level 0 a player stat announces its base value, while the worker stats have none and
        // announce -1.
        Assert.Equal(
            [(UpgradeStat.Player_Speed, 2.5f), (UpgradeStat.Player_Capacity, 10f), (UpgradeStat.Player_Damage, 8f), (UpgradeStat.Player_Health, 85f), (UpgradeStat.Worker_Speed, -1f), (UpgradeStat.Worker_Capacity, -1f)],
            heard);
        Assert.Equal(
            [UpgradeStat.Player_Speed, UpgradeStat.Player_Capacity, UpgradeStat.Player_Damage, UpgradeStat.Player_Health],
            view.StatElements.Select(r => r.statData!.upgradeStat));
        Assert.Same(shop, UpgradeManager.Instance);
    }

    /// <summary>
    /// After the price come money and blocker before, whether it is bought, both balances after,
    /// and the log text. Two rows of 60 money each fit into 100 alone, but together need 120, so
    /// the purchase is refused. With the row of -5, the 30 money has to be back in the wallet at
    /// the end.
    /// </summary>
    public static TheoryData<string, CurrencyCost[], int, int, bool, int, int, string> Purchases => new()
    {
        { "one row, affordable", Price((CurrencyType.Money, 40)), 100, 0, true, 60, 0, "" },
        { "second row short: nothing spent", Price((CurrencyType.Money, 40), (CurrencyType.Blocker, 5)), 100, 4, false, 100, 4, "Required Blocker x5" },
        { "one currency twice, short of the total", Price((CurrencyType.Money, 60), (CurrencyType.Money, 60)), 100, 0, false, 100, 0, "req.currencyType: Money / req.amount: 120" },
        { "one currency twice, covered", Price((CurrencyType.Money, 60), (CurrencyType.Money, 60)), 120, 0, true, 0, 0, "" },
        { "a negative row: refused, the rest given back", Price((CurrencyType.Money, 30), (CurrencyType.Blocker, -5)), 100, 0, false, 100, 0, "nothing was spent" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_is_checked_per_currency_total_and_spent_all_or_nothing(string name, CurrencyCost[] price, int money, int blocker, bool bought, int moneyAfter, int blockerAfter, string logged)
    {
        // A single level, so a successful purchase moves the stat from 0 to 1.
        shop._UpgradeDatas.Add(Table(UpgradeStat.Player_Damage, (10f, price)));
        Wallet(money, blocker);

        Assert.Equal(bought, shop.UpgradeStat(UpgradeStat.Player_Damage));
        Assert.Equal(moneyAfter, data.GetCurrency(CurrencyType.Money));
        Assert.Equal(blockerAfter, data.GetCurrency(CurrencyType.Blocker));
        Assert.Equal(bought ? 1 : 0, data.GetUpgradeLevel(UpgradeStat.Player_Damage));
        // The constructor saves nothing, so the file appears exactly when the purchase went
        // through.
        Assert.Equal(bought, File.Exists(SaveFile));
        if (logged.Length > 0)
        {
            Assert.True(h.Logs.Contains(logged), logged);
        }

        // The name only labels the case; reading it here puts the parameter to use.
        Assert.True(name.Length > 0);
    }

    [Fact]
    public void A_bought_level_is_announced_reported_and_saved_and_the_last_level_leaves_only_the_max_log()
    {
        // With one level in the table, the first purchase already reaches the maximum.
        shop._UpgradeDatas.Add(Table(UpgradeStat.Player_Speed, (2.7f, Price((CurrencyType.Money, 40)))));
        Wallet(500);
        var heard = new List<(UpgradeStat, float)>();
        UpgradeManager.OnUpgradeStat += (stat, value) => heard.Add((stat, value));

        Assert.True(shop.UpgradeStat(UpgradeStat.Player_Speed));
        Assert.Equal([(UpgradeStat.Player_Speed, 2.7f)], heard);
        Assert.Equal([UpgradeStat.Player_Speed], guide.Upgrades);
        Assert.True(hub.MoneyUpdates >= 1);
        Assert.Contains("\"Level\": 1", File.ReadAllText(SaveFile), StringComparison.Ordinal);
        // The save holds six entries after this one purchase, not just the one for speed.
        Assert.Equal(6, data.Upgrades.Count);

        // At the maximum there is no next entry, and -1 stands for that.
        Assert.Equal(-1f, shop.GetNextStat(UpgradeStat.Player_Speed).Value);
        Assert.False(shop.UpgradeStat(UpgradeStat.Player_Speed));
        Assert.Contains(h.Logs.Lines, l => l is { Level: LogLevel.Info, Message: "[Player_Speed] Already at max level." });
        // 500 - 40 = 460: the refused second attempt cost nothing, and it was not announced
        // either.
        Assert.Equal(460, data.GetCurrency(CurrencyType.Money));
        Assert.Single(heard);
    }

    [Fact]
    public void Any_upgrade_looks_at_the_first_price_row_only_and_skips_stats_at_their_maximum()
    {
        // A table without levels is at its maximum from the start, so the check logs that and
        // moves on to health.
        shop._UpgradeDatas.Add(Table(UpgradeStat.Player_Speed));
        // Only the 10 money of the first row is compared, so the 999 blockers do not keep the
        // answer from being true.
        shop._UpgradeDatas.Add(Table(UpgradeStat.Player_Health, (100f, Price((CurrencyType.Money, 10), (CurrencyType.Blocker, 999)))));
        Wallet(10);
        Assert.True(shop.IsThereAnyUpgrade());
        Assert.True(h.Logs.Contains("Already in max Level!"));

        // One short of the first row's 10.
        Wallet(9);
        Assert.False(shop.IsThereAnyUpgrade());
    }

    [Fact]
    public void Saved_levels_that_do_not_resolve_read_the_sentinel_and_the_hero_keeps_its_base_values()
    {
        // The table ends at level 1 while the save below claims level 4; damage gets a saved level
        // but no table.
        shop._UpgradeDatas.Add(Table(UpgradeStat.Player_Speed, (2.7f, Price((CurrencyType.Money, 40)))));
        data.Upgrades.Add(new UpgradeSave(UpgradeStat.Player_Speed, 4));
        data.Upgrades.Add(new UpgradeSave(UpgradeStat.Player_Damage, 2));

        // Past its table: the last level's value, and nothing more to buy.
        Assert.Equal(2.7f, shop.GetCurrentValue(UpgradeStat.Player_Speed));
        Assert.Equal(-1f, shop.GetNextStat(UpgradeStat.Player_Speed).Value);

        // No table at all: the sentinel at level 0, while the stat sheet reads the base value.
        var (entry, level) = shop.GetCurrentStat(UpgradeStat.Player_Damage);
        Assert.Equal((-1f, 0), (entry.Value, level));
        Assert.Equal(-1, entry.RequiredMoney);
        Assert.Equal(8f, shop.GetCurrentValue(UpgradeStat.Player_Damage));
        Assert.Equal(-1f, shop.GetNextStat(UpgradeStat.Player_Damage).Value);
    }

    /// <summary>
    /// The view is attached before the wait, because the tables are handed to it with the first
    /// announcement after about a second. The further 0.4 s lets the opening finish, so the buttons
    /// can be tapped.
    /// </summary>
    private PlayerUpgradeView OpenPanel(int money, int blocker = 0)
    {
        Authored();
        Wallet(money, blocker);
        var canvas = Canvas.Create("Hud");
        var view = PlayerUpgradePanelBuilder.Build(canvas.Transform, data);
        shop.PlayerView = view;
        h.StepSeconds(1.1f);
        shop.OnEnterPlayerArea();
        h.StepSeconds(0.4f);
        Assert.True(view.IsOpen);
        return view;
    }

    [Fact]
    public void Buying_speed_through_the_panel_shows_the_multiplied_values_and_closing_announces_the_gains_in_green()
    {
        var view = OpenPanel(1000);
        var speed = view.StatElements[0];
        // The panel shows speed multiplied by 300: 2.5 becomes 750, and the next level's 2.7
        // becomes 810.
        Assert.Equal("750", speed.currentStatText!.Text);
        Assert.Equal("810", speed.nextStatText!.Text);
        Assert.Equal("0/10", speed.barText!.Text);
        Assert.Equal("1000", view.CoinAmountText!.Text);

        h.Tap("SPEEDBuyButton");
        h.Tap("CAPACITYBuyButton");
        Assert.Equal("810", speed.currentStatText.Text);
        Assert.Equal("1/10", speed.barText.Text);
        Assert.Equal(0.1f, speed.barFiller!.FillAmount, 4);
        // The two purchases together cost 80, taken from 1000.
        Assert.Equal("920", view.CoinAmountText.Text);

        h.Tap("UpgradeCloseButton");
        // Closing reports both purchases in a single banner. The speed gain uses the displayed
        // scale, 810 - 750 = 60.
        var banner = Assert.Single(hub.Banners);
        Assert.Equal(["+60 SPD", "+5 CAP"], banner.Texts);
        Assert.Equal(PlayerUpgradeView.GainBannerSeconds, banner.Seconds);
        Assert.Equal(new Color(0f, 1f, 0f), banner.Color);
        h.StepSeconds(0.5f);
        Assert.False(view.IsOpen);

        // Opening and closing again without buying shows nothing.
        shop.OnEnterPlayerArea();
        h.StepSeconds(0.4f);
        h.Tap("UpgradeCloseButton");
        // The count is still one, so the gains are measured from the latest opening and not from
        // the start of the game.
        Assert.Single(hub.Banners);
    }

    [Fact]
    public void A_maxed_row_shows_a_full_bar_no_next_value_no_arrow_and_a_dead_button_that_keeps_its_last_price()
    {
        // Level 9 of 10, which leaves exactly one purchase before the maximum.
        data.Upgrades.Add(new UpgradeSave(UpgradeStat.Player_Health, 9));
        var view = OpenPanel(5000, 50);
        var health = view.StatElements[3];
        var price = health.amountSetter!.DoubleCurrencyGroup;
        Assert.True(price.Holder!.ActiveSelf);
        // The last level costs two currencies, so the row uses its double price group.
        Assert.Equal(["1450", "35"], price.CurrencyTexts!.Select(t => t.Text));
        h.Tap("HEALTHBuyButton");

        Assert.Equal("10/10", health.barText!.Text);
        Assert.Equal(1f, health.barFiller!.FillAmount);
        Assert.Equal(string.Empty, health.nextStatText!.Text);
        Assert.False(health.arrowObject!.ActiveSelf);
        Assert.False(health.upgradeButton!.Interactable);
        Assert.Equal(health.DeactiveButtonColor, ((Image)health.upgradeButton.TargetGraphic!).Color);
        Assert.Equal(["1450", "35"], price.CurrencyTexts.Select(t => t.Text));
        // 50 - 35 = 15 blockers remain, which shows that the second currency was charged too.
        Assert.Equal(15, data.GetCurrency(CurrencyType.Blocker));

        int money = data.GetCurrency(CurrencyType.Money);
        // The wallet could still pay the 1450 shown, so an unchanged balance proves that the
        // button is dead.
        h.Tap("HEALTHBuyButton");
        Assert.Equal(money, data.GetCurrency(CurrencyType.Money));
    }

    [Fact]
    public void A_row_shown_before_it_has_its_table_stays_as_built_and_fills_in_once_it_gets_one()
    {
        Authored();
        var view = PlayerUpgradePanelBuilder.Build(Canvas.Create("Hud").Transform, data);
        shop.PlayerView = view;
        // Opened before the first announcement, while the rows have no tables yet. They must keep
        // the text they were built with and log no error.
        view.OnOpenedPanel();
        h.StepFrames(3);
        Assert.Equal("0/0", view.StatElements[0].barText!.Text);
        Assert.Empty(h.Logs.Errors);

        // By now the tables have been handed over, and the open row fills in without being
        // reopened.
        h.StepSeconds(1.1f);
        Assert.Equal("0/10", view.StatElements[0].barText!.Text);
    }

    [Fact]
    public void The_upgrade_button_pulses_exactly_while_some_stat_is_affordable()
    {
        Authored();
        var view = PlayerUpgradePanelBuilder.Build(Canvas.Create("Hud").Transform, data);
        shop.PlayerView = view;
        var pulse = RectTransform.Create("UpgradeButton", view.Transform, new System.Numerics.Vector2(100f, 100f)).GameObject.AddComponent<SmoothScale>();
        view.PlayerUpgradeButton = pulse;

        // The cheapest first price among the authored tables is 40, so 39 must leave the pulse off
        // and 40 must turn it on.
        Wallet(39);
        shop.UpdateSmoothScale();
        Assert.False(pulse.Enabled);
        Wallet(40);
        shop.UpdateSmoothScale();
        Assert.True(pulse.Enabled);
    }
}
