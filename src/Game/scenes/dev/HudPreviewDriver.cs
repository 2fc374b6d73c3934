using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Game.Core;
using Game.Player.Hero;
using Game.UI;

namespace Game.Scenes.Dev;

/// <summary>
/// Fills the preview's wallet and the stand-in hero's bag once the HUD has started, hurts the hero a little,
/// then plays the banner, a vignette and a reward burst every second and a half.
/// </summary>
public sealed class HudPreviewDriver : Behaviour
{
    public GameData? Data { get; set; }

    public HudParts? Hud { get; set; }

    public PlayerStats? Hero { get; set; }

    public bool OpenSettings { get; set; }

    protected override void Start()
    {
        if (Data is null || Hud is null)
        {
            return;
        }

        Data.AddCurrency(CurrencyType.Money, 12_450);
        Data.AddCurrency(CurrencyType.Blocker, 38);
        Data.AddCurrency(CurrencyType.Secondary, 7);
        Hud.Hub.OnMoneyUpdated();
        if (Hero is not null)
        {
            // Filled the way a pickup leaves it, without the pickup's save.
            var bag = Data.playerBag = PlayerBag.CreateHeroBag();
            bag.AddCurrency(CurrencyType.Money, 240, 4);
            bag.AddCurrency(CurrencyType.Secondary, 3, 2);
            Data.currentCapacity = 6;
            Hud.Hub.OnCollectedCurrency();

            // Before the vignette below, which would otherwise end with this hit's short one.
            Hero.TakeDamage(Hero.GetMaxHealth() * 0.35f, null);
        }

        Hud.Hub.ShowInformationText("New area unlocked!", 30f, Color.FromHex("#FFE066"));
        if (OpenSettings)
        {
            Hud.Settings.Open();
        }
        else
        {
            Hud.Hub.PlayDamageVignette(30f);
        }

        StartRoutine(Bursts());
    }

    private IEnumerator Bursts()
    {
        // The card starts after this driver and resets its EXP bar; there are no level rules here to feed it.
        yield return null;
        var widget = Hud!.PlayerWidget;
        if (widget.levelText is not null && widget.expText is not null && widget.expFill is not null)
        {
            widget.levelText.Text = "Lv 7";
            widget.expText.Text = "140 / 220";
            widget.expFill.FillAmount = 140f / 220f;
        }

        var pause = new WaitSeconds(1.5f);
        while (Hud is not null)
        {
            Hud.CapacityView.Play(8, false, false, false);
            yield return pause;
        }
    }
}
