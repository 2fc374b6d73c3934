using Game.Progression;

namespace Game.UI;

/// <summary>The scene data the HUD needs beyond the save: the tutorial steps behind its gated parts.</summary>
public sealed class HudOptions
{
    public TutorialSO? SwitchSystemUnlock { get; init; }

    public TutorialSO? QuestHolderUnlock { get; init; }

    public TutorialSO? GuideContainerUnlock { get; init; }

    /// <summary>The step that shows the currency counters; without one they stay as built.</summary>
    public TutorialSO? CurrencyUnlock { get; init; }

    /// <summary>Draw order of the HUD canvas; panels of other screens go above it.</summary>
    public int SortingOrder { get; init; } = 10;
}
