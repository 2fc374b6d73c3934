using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>What <see cref="HudBuilder.Build"/> made: the hub and the parts other screens hang things on.</summary>
public sealed class HudParts
{
    public required Canvas Canvas { get; init; }

    /// <summary>
    /// The canvas of the HUD's panels (settings, upgrades, dungeon, exchange): over the buttons that follow world
    /// objects (helpers, vaults, quest givers), so an open panel covers them and takes their taps.
    /// </summary>
    public required Canvas PanelCanvas { get; init; }

    public required UIManager Hub { get; init; }

    public required SettingsManager Settings { get; init; }

    public required PlayerCapacityView CapacityView { get; init; }

    /// <summary>The hero's health, EXP and level card.</summary>
    public required PlayerUIController PlayerWidget { get; init; }

    /// <summary>The full-screen layer the reward icons fly in.</summary>
    public required RectTransform RewardBurst { get; init; }

    public required FooterManager Footer { get; init; }

    /// <summary>The weapon switch display's holder, switched on by its tutorial gate.</summary>
    public required GameObject SwitchSystem { get; init; }

    public required CanvasGroup QuestHolderPanel { get; init; }

    public required CanvasGroup GuideContainer { get; init; }

    /// <summary>The full-width strip at the bottom where the footer's buttons go.</summary>
    public required RectTransform FooterArea { get; init; }
}
