/*
 * Checks that a hero walking onto the drop area banks the carried bag into the wallet, empties the
 * bag, notifies the guide and display, and writes the save file. Build sets up a guide counter,
 * the trigger and a hero outside it; tests fill the bag and walk the hero to the origin. Results
 * are read from the shared GameData, from the counters and from the file on disk.
 */
using System.Numerics;
using Game.Base;
using Game.Core;
using Game.Player.Hero;

namespace Game.Tests.Base;

public sealed class DropAreaTests : IDisposable
{
    private readonly BaseTestScene s = new();
    private CountingGuide guide = null!;

    public void Dispose() => s.Dispose();

    private DropAreaBehaviour Build()
    {
        guide = new Engine.Core.GameObject("Guide").AddComponent<CountingGuide>();
        // The area covers z from -1 to 1, so the hero made at z = -6 cannot touch it until a test
        // walks him there.
        var area = BaseTestScene.Trigger<DropAreaBehaviour>("DropArea", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        area._GameData = s.Data;
        s.MakeHero(new Vector3(0f, 0f, -6f));
        s.Harness.StepFrames(2);
        return area;
    }

    private string SaveFile => Path.Combine(s.Harness.DataDir, "Data", "GameData.json");

    [Fact]
    public void An_empty_bag_adds_nothing_but_still_clears_the_fill_reports_to_the_guide_and_saves()
    {
        Build();
        s.Data.currentCapacity = 7;
        // A record with Amount 0 but a cap of 7 is a fill with nothing to bank; it must be cleared
        // all the same.
        s.Data.playerBag.playerBagCaps.Add(new PlayerBagCap { currency = CurrencyType.Money, Amount = 0, AffectedCap = 7 });
        s.WalkTo(Vector3.Zero);

        foreach (var type in Enum.GetValues<CurrencyType>())
        {
            Assert.Equal(0, s.Data.GetCurrency(type));
        }

        Assert.Equal(0, s.Data.currentCapacity);
        Assert.Empty(s.Data.playerBag.playerBagCaps);
        Assert.Equal(1, guide.EnteredBase);
        Assert.True(File.Exists(SaveFile));
        // The match includes the space after the colon, so it depends on how the save JSON is
        // formatted.
        Assert.Contains("\"currentCapacity\": 0", File.ReadAllText(SaveFile), StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_hero_tag_banks()
    {
        Build();
        var other = new Engine.Core.GameObject("Wolf") { Tag = "Enemy" };
        other.Transform.Position = new Vector3(0f, 0.5f, 0f);
        other.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.4f;
        s.Harness.StepFrames(3);
        Assert.Equal(0, guide.EnteredBase);
        // The missing file shows that neither the setup nor the wolf's contact saves.
        Assert.False(File.Exists(SaveFile));
    }

    /// <summary>Records what the drop area tells the display hub, in order.</summary>
    public sealed class RecordingHud : Game.UI.UIManager
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Registers itself as the shared instance without running the base Awake.
        /// </summary>
        protected override void Awake() => instance = this;

        public override void OnDroppedCurrency(int _amount, bool playEffect) => Calls.Add("dropped:" + _amount);

        public override void OnMoneyUpdated() => Calls.Add("money");
    }

    [Fact]
    public void A_carried_bag_is_banked_currency_by_currency_in_enum_order_and_emptied_in_amounts_and_records()
    {
        // The hud is created before the area so that its instance is in place when the area
        // reports.
        var hud = new Engine.Core.GameObject("Hud").AddComponent<RecordingHud>();
        Build();
        s.Data.AddCurrency(CurrencyType.Money, 100);
        var bag = s.Data.playerBag;
        Item(bag, CurrencyType.Iron).Amount = 2;
        Item(bag, CurrencyType.Money).Amount = 25;
        Item(bag, CurrencyType.Blocker).Amount = 3;
        // The records are listed as Money, Blocker, Iron while the amounts above start with Iron,
        // and the capacity of 10 is the sum of their caps, 5 + 3 + 2.
        bag.playerBagCaps.Add(new PlayerBagCap { currency = CurrencyType.Money, Amount = 25, AffectedCap = 5 });
        bag.playerBagCaps.Add(new PlayerBagCap { currency = CurrencyType.Blocker, Amount = 3, AffectedCap = 3 });
        bag.playerBagCaps.Add(new PlayerBagCap { currency = CurrencyType.Iron, Amount = 2, AffectedCap = 2 });
        s.Data.currentCapacity = 10;
        // Drops calls recorded during setup, so the list holds only what banking causes.
        hud.Calls.Clear();

        s.WalkTo(Vector3.Zero);

        Assert.Equal(125, s.Data.GetCurrency(CurrencyType.Money));
        Assert.Equal(3, s.Data.GetCurrency(CurrencyType.Blocker));
        Assert.Equal(0, s.Data.GetCurrency(CurrencyType.Secondary));
        Assert.Equal(2, s.Data.GetCurrency(CurrencyType.Iron));
        // Currencies come in enum order whatever order they were filled in, Secondary with nothing
        // carried reports no drop, and the money update comes once at the end. The wallet held
        // 100, so 25 more makes 125.
        Assert.Equal(new[] { "dropped:25", "dropped:3", "dropped:2", "money" }, hud.Calls);
        foreach (var item in bag.playerBagItems)
        {
            Assert.Equal(0, item.Amount);
        }

        Assert.Empty(bag.playerBagCaps);
        Assert.Equal(0, s.Data.currentCapacity);
        Assert.Equal(1, guide.EnteredBase);

        // The file holds the banked wallet: a restart does not give the bag back.
        var reloaded = new GameData();
        Engine.Content.JsonSetup.Populate(File.ReadAllText(SaveFile), reloaded);
        Assert.Equal(125, reloaded.GetCurrency(CurrencyType.Money));
        Assert.Equal(0, reloaded.currentCapacity);
        Assert.All(reloaded.playerBag.playerBagItems, i => Assert.Equal(0, i.Amount));

        // Walking off and on again banks nothing more.
        s.WalkTo(new Vector3(0f, 0f, -6f));
        s.WalkTo(Vector3.Zero);
        Assert.Equal(125, s.Data.GetCurrency(CurrencyType.Money));
        // The second visit still reaches the guide, so the unchanged wallet comes from an empty
        // bag and not from a missed contact.
        Assert.Equal(2, guide.EnteredBase);
    }

    /// <summary>
    /// First throws when the bag has no entry for the currency, so the tests rely on the loaded
    /// save data providing one.
    /// </summary>
    private static PlayerBagItem Item(PlayerBag bag, CurrencyType type) => bag.playerBagItems.First(i => i.Currency == type);
}
