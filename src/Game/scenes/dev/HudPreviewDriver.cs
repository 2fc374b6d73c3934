using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.UI;

namespace Game.Scenes.Dev;

/// <summary>Fills the preview's wallet once the HUD has started, then plays the banner and a vignette.</summary>
public sealed class HudPreviewDriver : Behaviour
{
    public GameData? Data { get; set; }

    public HudParts? Hud { get; set; }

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
        Hud.Hub.ShowInformationText("New area unlocked!", 30f, Color.FromHex("#FFE066"));
        if (OpenSettings)
        {
            Hud.Settings.Open();
        }
        else
        {
            Hud.Hub.PlayDamageVignette(30f);
        }
    }
}
