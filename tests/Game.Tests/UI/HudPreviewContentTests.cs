/*
 * Loads the preview scene and checks that its sample content is really on show: a partly filled
 * bag, a hurt hero, price buttons and pickups in flight.
 */
using Engine.UI.Testing;
using Game.Player.Hero;
using Game.UI;

namespace Game.Tests.UI;

public sealed class HudPreviewContentTests : IDisposable
{
    private readonly HudTestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_preview_shows_the_bag_the_hurt_heros_card_the_price_kinds_and_bursts()
    {
        // Configure comes first so that the scene name is known when it is loaded.
        GameApp.Configure(w.Harness.World);
        w.Harness.World.Scenes.LoadScene("hud-preview");
        w.Harness.StepFrames(40);

        var view = UIManager.instance!.capacityView!;
        Assert.Equal("CAPACITY (6/10)", view.capacityText!.Text);
        Assert.True(view.currenciesHolder!.GetChild(0).GameObject.ActiveSelf);
        var stats = CharacterManager._PlayerStats!;
        // The current health is cut to a whole number, so the card must show 57 for 57.9.
        Assert.Equal($"HP {(int)stats.CurrentHealth}/{stats.GetMaxHealth()}", view.Transform.Parent!.GameObject.GetComponentInChildren<PlayerUIController>()!.healthText!.Text);
        Assert.True(stats.CurrentHealth < stats.GetMaxHealth());
        // Depends on the 40 frames (about 0.67 s) stepped above: the bursts must still be in
        // flight at that moment.
        Assert.True(view.FlyingCount > 0);
        var free = w.Harness.FindUi("PriceButton0")!.GameObject.GetComponent<ButtonCurrencySetter>()!;
        Assert.Equal("FREE", free.SingleCurrencyGroup.CurrencyTexts[0].Text);
        Assert.True(w.Harness.FindUi("PriceButton3")!.GameObject.GetComponent<ButtonCurrencySetter>()!.TripleCurrencyGroup.Holder!.ActiveSelf);
        Assert.Empty(w.Harness.Logs.Errors);
    }
}
