/*
 * Plays the helper panel by tapping it in the loaded play scene and compares its row texts with
 * the wallet and helper records in the save data. Start writes a save with the wanted money, gems
 * and carriers and loads the scene from it; Open then taps the floating button and waits until the
 * panel takes input. Row finds the row for one stat. Opening, closing and fading take frames, so
 * tests step until the state is reached instead of checking at once.
 */
using System.Numerics;
using Engine.UI.Testing;
using Game.Core;
using Game.Production;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Slice;

/// <summary>The helper panel in the play scene: its floating button, its rows and purchases by tapping.</summary>
public sealed class HelperPanelTests : IDisposable
{
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Has to run before the scene is loaded, because the wallet and the carriers are read from the
    /// save file. It starts from the game's own new-game data, so fields not set here keep their
    /// usual values.
    /// </summary>
    private GameplayStart Start(int money, int gems = 0, int carriers = 0, int carrierLevel = 0)
    {
        var start = JObject.Parse(File.ReadAllText(Path.Combine(h.Harness.World.Platform.ContentDir, "gamedata", "Data.json")));
        // Entry 0 of the list is read back as CurrencyType.Money and entry 2 as
        // CurrencyType.Secondary, so the order in Data.json matters here.
        start["currencyData"]!["currencyList"]![0]!["amount"] = money;
        start["currencyData"]!["currencyList"]![2]!["amount"] = gems;
        // Puts the hero where the post's button is in view; Open asserts that the button is shown
        // right after the load.
        start["LastPlayerPos"] = JObject.FromObject(new { x = 4.6f, y = 0f, z = -10f });
        var records = new JArray();
        for (int i = 0; i < carriers; i++)
        {
            records.Add(JObject.FromObject(new { AnimalIndex = i, CapacityLevel = carrierLevel, SpeedLevel = 0, AnimalPosition = new { x = 0f, y = 0f, z = -12f } }));
        }

        start["CarrierAnimalSaves"] = records;
        // A save that has carriers is already past its first hire, the one that closes the panel
        // for the camera.
        start["UnlockedHelperFirstTime"] = carriers > 0;
        // WriteAllText does not create folders, so the save folder must exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, start.ToString());
        var s = h.Load(30);
        return new GameplayStart(s, s.HelperPanel!);
    }

    /// <summary>
    /// Single throws if the stat's row is missing or built twice.
    /// </summary>
    private HelperUpgradeUIElement Row(HelperUpgradeView v, HelperStat stat) => v.StatElements.Single(r => r.stat == stat);

    private void Open(HelperUpgradeView v)
    {
        Assert.True(v.OpenButtonShown);
        h.Harness.Tap(HelperPanelBuilder.OpenButtonName);
        // The panel accepts taps only once its canvas group is interactable; a tap sent earlier
        // would be lost.
        Assert.True(h.Harness.StepUntil(() => v.UpgradePanel!.CanvasGroup.Interactable, 60));
    }

    [Fact]
    public void The_button_over_the_post_opens_the_panel_and_hides_while_the_post_is_off_screen()
    {
        var (s, v) = Start(0);
        Open(v);
        h.Harness.Tap(HelperPanelBuilder.CloseButtonName);
        Assert.True(h.Harness.StepUntil(() => !v.IsOpen, 60));

        s.Hero!.Transform.Position = s.Map!.SpawnPoint.Position + new Vector3(0f, 0f, -20f);
        // Leaves time for the camera to follow the hero 20 units away and for the button's fade to
        // end, since the object is expected to be switched off as well.
        h.Harness.StepFrames(90);
        Assert.False(v.OpenButtonShown);
        Assert.False(v.OpenButtonFade!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_button_over_the_post_takes_the_tap_where_the_side_guide_card_covers_it()
    {
        var (s, v) = Start(0);
        s.Data.TutorialIndex = 20;
        s.Guide!.StartPath(s.Guide.questPaths.First(p => !p.isMainPath));
        var card = s.Guide.View!.BottomElement!;
        // Both must be ready for input before the tap, or the button could win merely because the
        // card was still fading in.
        Assert.True(h.Harness.StepUntil(() => card.GameObject.ActiveInHierarchy && card.Fade is { IsFading: false, CanvasGroup.Interactable: true } && v.OpenButtonShown, 240));
        h.Harness.StepFrames(30);

        // The post's button stands where the side card is drawn, which is what a player at the post meets.
        var at = UiTestExtensions.ScreenCenterOf(v.OpenButton!.RectTransform);
        var cardRect = card.GetComponent<Engine.UI.RectTransform>()!;
        var c = cardRect.Canvas!;
        // The card's corners go from its local space to the canvas and then to the screen, the
        // space the button's centre is in. The checks sort them with Min and Max because the
        // conversion may swap which corner is larger.
        var min = c.CanvasToScreen(Vector2.Transform(cardRect.rect.min, cardRect.LocalToCanvas));
        var max = c.CanvasToScreen(Vector2.Transform(cardRect.rect.max, cardRect.LocalToCanvas));
        Assert.InRange(at.X, MathF.Min(min.X, max.X), MathF.Max(min.X, max.X));
        Assert.InRange(at.Y, MathF.Min(min.Y, max.Y), MathF.Max(min.Y, max.Y));

        h.Harness.TapAt(at);
        Assert.True(h.Harness.StepUntil(() => v.IsOpen, 60), "the tap went to the guide card");
    }

    [Fact]
    public void With_no_hunter_its_speed_row_shows_the_base_and_first_values_and_cannot_be_bought()
    {
        var (s, v) = Start(5000);
        Open(v);
        var row = Row(v, HelperStat.HunterSpeed);
        int n = s.Hunters!.speedUpgradeDatas.Length;
        // The expected text is formatted with the current culture, as the label's is, so the test
        // holds where the decimal sign is a comma.
        Assert.Equal(s.Hunters.BaseSpeed.ToString("G", System.Globalization.CultureInfo.CurrentCulture), row.currentStatText!.Text);
        Assert.Equal(s.Hunters.speedUpgradeDatas[0].Value.ToString("G", System.Globalization.CultureInfo.CurrentCulture), row.nextStatText!.Text);
        Assert.Equal("0/" + n, row.barText!.Text);
        Assert.False(row.upgradeButton!.Interactable);
        Assert.Equal(s.Hunters.speedUpgradeDatas[0].RequiredCurrencies.currencyList[0].amount.ToString(), row.amountSetter!.SingleCurrencyGroup.CurrencyTexts![0].Text);
    }

    [Fact]
    public void Tapping_the_hire_row_hires_and_the_first_hire_closes_the_panel_for_the_camera()
    {
        var (s, v) = Start(100);
        Open(v);
        var row = Row(v, HelperStat.HireCarrier);
        Assert.True(row.upgradeButton!.Interactable);
        // The three texts are the helpers owned, the number after the next purchase, and owned out
        // of the maximum.
        Assert.Equal(("0", "1", "0/5"), (row.currentStatText!.Text, row.nextStatText!.Text, row.barText!.Text));
        h.Harness.Tap("UpgradeButton_" + HelperStat.HireCarrier);
        Assert.Single(s.Data.CarrierAnimalSaves);
        // The first carrier costs 40, so 100 leaves 60.
        Assert.Equal(60, s.Data.GetCurrency(CurrencyType.Money));
        Assert.True(s.Carriers!.animals[0].GameObject.ActiveSelf);
        Assert.True(h.Harness.StepUntil(() => !v.IsOpen, 60));
        // The panel is closed by now, so the purchase itself must have refreshed the row, not the
        // next opening.
        Assert.Equal(("1", "2", "1/5"), (row.currentStatText.Text, row.nextStatText.Text, row.barText.Text));
        Assert.False(row.upgradeButton.Interactable);
        Assert.Contains(h.Harness.Analytics.Events, e => e.Name == "helper_purchased");
    }

    [Fact]
    public void The_last_hire_covers_the_row_and_a_capacity_row_at_its_last_level_shows_no_next_value()
    {
        // Four of five carriers, all at capacity level 5, put the hire row one step before its end
        // and the capacity row at its end.
        var (s, v) = Start(5000, gems: 50, carriers: 4, carrierLevel: 5);
        Open(v);
        var hire = Row(v, HelperStat.HireCarrier);
        Assert.Equal(("4", "5", "4/5"), (hire.currentStatText!.Text, hire.nextStatText!.Text, hire.barText!.Text));
        Assert.False(hire.upgradeButtonCover!.ActiveSelf);
        h.Harness.Tap("UpgradeButton_" + HelperStat.HireCarrier);
        Assert.Equal(5, s.Data.CarrierAnimalSaves.Count);
        // At its limit the hire row still counts on to 6 and relies on the cover, whereas the
        // capacity row below blanks its next value.
        Assert.Equal(("5", "6", "5/5"), (hire.currentStatText.Text, hire.nextStatText.Text, hire.barText.Text));
        Assert.True(hire.upgradeButtonCover.ActiveSelf);
        Assert.False(hire.upgradeButton!.Interactable);
        Assert.Equal(5000 - 1800, s.Data.GetCurrency(CurrencyType.Money));
        // The fifth carrier costs 1800 money and 20 gems, so 50 gems become 30.
        Assert.Equal(30, s.Data.GetCurrency(CurrencyType.Secondary));

        var cap = Row(v, HelperStat.CarrierCap);
        Assert.Equal(string.Empty, cap.nextStatText!.Text);
        Assert.False(cap.arrowObject!.ActiveSelf);
        Assert.True(cap.upgradeButtonCover!.ActiveSelf);
        Assert.Equal("5/5", cap.barText!.Text);
        Assert.Equal("50", cap.currentStatText!.Text);
        // This takes in the carrier hired a moment ago, so a new hire must get the same capacity
        // as the others.
        Assert.All(s.Carriers!.animals, a => Assert.Equal(50, a.capacity));
    }

    [Fact]
    public void A_refused_purchase_is_logged_and_changes_nothing()
    {
        var (s, v) = Start(0);
        // The handler is called directly, past the button, so it is the purchase code's own
        // refusal that gets tested.
        v.OnClickedUpgradeWeapon(HelperStat.CarrierCap);
        v.OnClickedUpgradeWeapon(HelperStat.HireHunter);
        Assert.Equal(2, h.Harness.Logs.Lines.Count(l => l.Message == HelperUpgradeView.RefusedMessage));
        Assert.Empty(s.Data.CarrierAnimalSaves);
        Assert.Empty(s.Data.HunterAnimalSaves);
    }

    /// <summary>
    /// A record struct gives the deconstruction that lets each test write var (s, v) = Start(...).
    /// </summary>
    private readonly record struct GameplayStart(Game.Scenes.GamePlayScene Scene, HelperUpgradeView View);
}
