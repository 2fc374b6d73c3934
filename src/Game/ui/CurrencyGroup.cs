using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>The parts of a price button that show one price size: its holder and one icon and label per entry.</summary>
public sealed class CurrencyGroup
{
    public GameObject? Holder;
    public Image[] CurrencyImages = Array.Empty<Image>();
    public TextLabel[] CurrencyTexts = Array.Empty<TextLabel>();
}
