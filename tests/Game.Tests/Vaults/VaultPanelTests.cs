/*
 * Drives the income view with hand-made records and with a running manager, and checks what ends
 * up on screen. xUnit builds the class anew for each test case, so the world, camera, view, vault,
 * button pair and hero are fresh each time, and Dispose ends the harness. The number tests call
 * Start without a scene vault and pass a record straight to UpdateUI. The area tests hand the
 * vault to Start, report entering through OnEnterArea (null means leaving), and step the harness
 * before reading what is visible.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI.Testing;
using Game.Base;
using Game.Core;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Weapons;
using Game.Progression;

namespace Game.Tests.Vaults;

/// <summary>The vault panel's numbers, bars, texts and buttons, and the world button group over a vault.</summary>
public sealed class VaultPanelTests : IDisposable
{
    private readonly VaultWorld w;
    private readonly PassiveIncomeView view;
    private readonly PassiveIncomeAreaBehaviour vault;
    private readonly PassiveUIPair pair;
    /// <summary>
    /// The vault stays put, so a test changes the distance between the two by moving this hero.
    /// </summary>
    private readonly PlayerController hero;

    /// <summary>
    /// The world comes first because its Data and Definition feed the view and the vault, and
    /// AddPair needs both of those. The camera looks down at the origin from behind the hero, which
    /// keeps the button point at (0, 2, 0) in view until a test moves it.
    /// </summary>
    public VaultPanelTests()
    {
        w = new VaultWorld(ranks: 2);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 12f, -12f);
        cam.Transform.LookAt(Vector3.Zero);
        view = PassiveIncomeViewBuilder.Build(w.Data, cam);
        var spot = new GameObject("Vault");
        vault = spot.AddComponent<PassiveIncomeAreaBehaviour>();
        vault.AreaData = w.Definition;
        var button = new GameObject("ButtonPoint");
        button.Transform.Position = new Vector3(0f, 2f, 0f);
        pair = PassiveIncomeViewBuilder.AddPair(view, vault, button.Transform, button.Transform, button.Transform);
        PassiveIncomeViewBuilder.Finish(view);
        hero = Hero(new Vector3(0f, 0f, -1f));
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The object is switched off before it gets its components, and the tests move it only by
    /// setting its position. Its own main-character flag is false, so the explicit SetMainPlayer
    /// call is what registers it.
    /// </summary>
    private static PlayerController Hero(Vector3 at)
    {
        var parts = new GameObject("Hero");
        parts.Transform.Position = at;
        parts.SetActive(false);
        var controller = parts.AddComponent<PlayerController>();
        controller._IsMainCharacter = false;
        CharacterManager.SetMainPlayer(controller, parts.AddComponent<WeaponInventory>(), parts.AddComponent<PlayerStats>(), parts.AddComponent<PlayerCombatHandler>());
        return controller;
    }

    /// <summary>
    /// The record goes to UpdateUI without entering the save. Its capacity need not match its
    /// level: with capacity 100 and capacity level 1 the description still names 150, because that
    /// figure comes from the upgrade table.
    /// </summary>
    private PassiveIncomeAreaData Record(double stored, double capacity, int income = 0, int cap = 0, int rank = 0) => new()
    {
        id = VaultWorld.Id,
        unlocked = true,
        storedAmount = stored,
        capacity = capacity,
        currentIncomeLevel = income,
        currentCapacityLevel = cap,
        currentRank = rank,
    };

    /// <summary>
    /// Text and fill both use the rounded amount: 2.5 of 100 gives a fill of 0.02, not 0.025. An
    /// amount of 0.4 shows as 0 and leaves Collect off. Capacity 0 must give fill 0 rather than the
    /// result of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(2.5, 100, "2/100", true, 0.02f)]
    [InlineData(3.5, 100, "4/100", true, 0.04f)]
    [InlineData(0.4, 100, "0/100", false, 0f)]
    [InlineData(5, 0, "5/0", true, 0f)]
    public void Stored_money_is_rounded_half_to_even_and_an_empty_capacity_shows_an_empty_bar(double stored, double capacity, string text, bool collect, float fill)
    {
        w.Start(view);
        view.UpdateUI(Record(stored, capacity), w.Definition);
        Assert.Equal(text, view.IncomeBarText!.Text);
        Assert.Equal(fill, view.IncomeBarFiller!.FillAmount, 4);
        Assert.Equal(collect, view.CollectButton!.Interactable);
    }

    /// <summary>
    /// At a rank's last level the next figure is the base of the following rank, which may be lower
    /// or equal: income goes from 15 to 10, capacity from 200 to 200.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, "Income per limit from 5 to <color=green>8</color>", "Max capacity from 100 to <color=green>150</color>")]
    [InlineData(2, 2, 1, "Income per limit from 12 to <color=green>15</color>", "Max capacity from 150 to <color=green>200</color>")]
    [InlineData(2, 3, 2, "Income per limit from 15 to <color=green>10</color>", "Max capacity from 200 to <color=green>200</color>")]
    [InlineData(1, 3, 2, "Income per limit 15", "Max capacity 200")]
    // The panel rounds half to even (12.2 shows 12) where the vault's own stats round up.
    public void Descriptions_name_now_and_next_and_only_now_at_the_last_level_of_the_last_rank(int ranks, int income, int cap, string incomeText, string capacityText)
    {
        // The rank table alone sets how many ranks count. The income and capacity tables keep two,
        // yet with one rank here their second-rank values must not appear.
        w.Definition.passiveRankUpgradeDatas = VaultWorld.RankTable(ranks);
        w.Start(view);
        view.UpdateUI(Record(0, 100, income, cap), w.Definition);
        Assert.Equal(incomeText, view.IncomeUpgradeDescription!.Text);
        Assert.Equal(capacityText, view.CapacityUpgradeDescription!.Text);
        Assert.Equal(income >= 3, view.IncomeUpgradeButtonMaxCover!.ActiveSelf);
        Assert.Equal(income < 3, view.IncomeUpgradeButton!.Interactable);
        // The total of 5 is 3 income levels plus 2 capacity levels, so income 2 and capacity 1
        // read 3/5.
        Assert.Equal($"{income + cap}/5", view.TotalBarText!.Text);
        Assert.Equal($"{income}/3", view.IncomeUpgradeBarText!.Text);
        Assert.Equal($"{cap}/2", view.CapacityUpgradeBarText!.Text);
    }

    /// <summary>
    /// Leaving rank 0 costs 3 Blocker, so 2 keeps the button covered and 3 is exactly enough.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, true, false, true)]
    public void With_both_tables_full_the_rank_up_shows_and_its_cover_follows_the_gems(int gems, bool interactable, bool cover, bool _)
    {
        w.Start(view);
        w.Data.AddCurrency(CurrencyType.Blocker, gems);
        view.UpdateUI(Record(0, 100, 3, 2), w.Definition);
        Assert.True(view.RankUpButton!.GameObject.ActiveSelf);
        Assert.Equal(interactable, view.RankUpButton.Interactable);
        Assert.Equal(cover, view.RankUpButtonNotEnoughCurrencyCover!.ActiveSelf);
        Assert.Equal("3", view.RankUpText!.Text);

        // One missing income level, 4 of 5 in total, hides the button and shows the hint, even in
        // the case where the gems would pay for the rank.
        view.UpdateUI(Record(0, 100, 2, 2), w.Definition);
        Assert.False(view.RankUpButton.GameObject.ActiveSelf);
        Assert.True(view.RankUpHint!.ActiveSelf);
    }

    [Fact]
    public void A_rank_priced_in_money_is_tested_against_money()
    {
        // Each rank's Blocker price is replaced by 40 Money. The wallet then gets 50 Money and no
        // Blocker, so a check against the wrong currency would leave the button off.
        foreach (var rank in w.Definition.passiveRankUpgradeDatas.RankUpgrades)
        {
            rank.upgradeDatas[0].RequiredCost = new CurrencyCost(CurrencyType.Money, 40);
        }

        w.Start(view);
        w.Data.AddCurrency(CurrencyType.Money, 50);
        view.UpdateUI(Record(0, 100, 3, 2), w.Definition);
        Assert.True(view.RankUpButton!.Interactable);
        Assert.False(view.RankUpButtonNotEnoughCurrencyCover!.ActiveSelf);
    }

    [Fact]
    public void Stars_show_the_current_rank_and_the_next()
    {
        w.Start(view);
        view.UpdateUI(Record(0, 100), w.Definition);
        Assert.Equal((false, false, true, false), (view.CurrentRank1!.ActiveSelf, view.CurrentRank2!.ActiveSelf, view.NextRank1!.ActiveSelf, view.NextRank2!.ActiveSelf));
        view.UpdateUI(Record(0, 100, rank: 1), w.Definition);
        Assert.Equal((true, false, true, true), (view.CurrentRank1.ActiveSelf, view.CurrentRank2.ActiveSelf, view.NextRank1.ActiveSelf, view.NextRank2.ActiveSelf));
    }

    [Fact]
    public void The_world_buttons_follow_the_vault_stood_in_and_open_the_panel_that_collects()
    {
        // Income is 5 per 10 s tick, so 95 s make nine whole ticks, the 45 read from the bar
        // below, with 5 s left over.
        var record = w.Saved(w.Now - 95);
        var guide = new GameObject("Guide").AddComponent<CountingGuide>();
        var m = w.Start(view, vault);
        vault.Activate();
        Assert.Equal(PassiveIncomeState.Working, vault.State);

        m.OnEnterArea(vault);
        Assert.True(m.FastMode);
        w.H.StepFrames(3);
        Assert.True(pair.Holder!.GameObject.ActiveSelf);
        Assert.True(pair.Holder.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(pair.Holder.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal("45/100", pair.BarText!.Text);
        Assert.True(pair.OpenButton!.Interactable);

        // Distance alone must turn the button off: the manager is not told of any leave, so the
        // vault is still its current area. The hero returns before the click.
        hero.Transform.Position = new Vector3(0f, 0f, -6f);
        w.H.StepFrames(1);
        Assert.False(pair.OpenButton.Interactable);
        hero.Transform.Position = new Vector3(0f, 0f, -1f);
        w.H.StepSeconds(0.4f);

        pair.OpenButton.Click();
        Assert.True(view.IsOpen);
        Assert.Equal(1, guide.Vaults);
        Assert.False(view.WorldButtonHolder!.ActiveSelf);
        w.H.StepSeconds(0.6f);
        view.CollectButton!.Click();
        // The 5 s pending at the door are paid out at the fast rate while the hero stands there.
        Assert.InRange(w.Data.GetCurrency(CurrencyType.Money), 46, 48);
        Assert.Equal(0, record.storedAmount);
        view.CloseButton!.Click();
        Assert.True(view.WorldButtonHolder.ActiveSelf);

        // Fast mode and the area id are reset within the call, while the pair gets half a second
        // of stepping before it must be hidden.
        m.OnEnterArea(null);
        Assert.False(m.FastMode);
        Assert.Equal(0, m.currentInteractedAreaID);
        w.H.StepSeconds(0.5f);
        Assert.False(pair.Holder.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pair_behind_the_camera_or_at_the_screen_edge_is_hidden()
    {
        var record = w.Saved(w.Now);
        var m = w.Start(view, vault);
        vault.Activate();
        m.OnEnterArea(vault);
        w.H.StepFrames(2);
        Assert.True(pair.Holder!.GameObject.ActiveSelf);

        // Seen from the camera at (0, 12, -12) this point is offset by (0, 18, -28), against a
        // view direction of (0, -1, 1), so it lies behind.
        pair.FollowPaint!.Position = new Vector3(0f, 30f, -40f);
        w.H.StepSeconds(0.5f);
        Assert.False(pair.Holder.GameObject.ActiveSelf);

        // Coming back into view must show the pair again, which also makes the next hide a
        // separate check.
        pair.FollowPaint.Position = new Vector3(0f, 2f, 0f);
        w.H.StepFrames(2);
        Assert.True(pair.Holder.GameObject.ActiveSelf);
        // This point is in front of the camera and still on screen, 1% in from the side, so it
        // tests the edge margin rather than plain visibility.
        var edge = view.targetCamera!.ViewportToWorldPoint(new Vector3(0.01f, 0.5f, 10f));
        pair.FollowPaint.Position = edge;
        w.H.StepSeconds(0.5f);
        Assert.False(pair.Holder.GameObject.ActiveSelf);
        Assert.NotNull(record);
    }

    [Fact]
    public void A_locked_vault_shows_the_not_ready_panel_naming_its_start_quest_until_the_hero_leaves()
    {
        // With no saved record and no Activate call the vault is still locked when the hero
        // enters.
        vault.RequiredQuestToStart = new QuestDefinition { questID = "2001", questTitle = "Stones in the Grass" };
        var m = w.Start(view, vault);
        m.OnEnterArea(vault);
        w.H.StepFrames(2);
        Assert.True(view.NotReadyStatePanel!.GameObject.ActiveSelf);
        Assert.Contains("Stones in the Grass", view.NotReadyStateText!.Text, StringComparison.Ordinal);
        Assert.False(pair.Holder!.GameObject.ActiveSelf);

        m.OnEnterArea(null);
        w.H.StepSeconds(0.5f);
        Assert.False(view.NotReadyStatePanel.GameObject.ActiveSelf);

        // On the second visit no leave is reported, so the close button itself has to hide the
        // panel and keep it hidden while the hero stays inside.
        m.OnEnterArea(vault);
        w.H.StepSeconds(0.5f);
        view.NotReadyStateCloseButton!.Click();
        w.H.StepSeconds(0.5f);
        Assert.False(view.NotReadyStatePanel.GameObject.ActiveSelf);
    }
}
