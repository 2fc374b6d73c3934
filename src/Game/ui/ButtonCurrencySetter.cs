using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Player.Weapons;

namespace Game.UI;

/// <summary>
/// A price of one, two or three currencies on a button, each with its icon; a single price of 0 or less
/// reads "FREE". A missing, empty or longer price leaves the button as it was.
/// </summary>
public partial class ButtonCurrencySetter : Behaviour
{
    public const string FreeText = "FREE";
    public const int MaxEntries = 3;

    /// <summary>Indexed by currency value.</summary>
    public Sprite?[] CurrencyIcons = Array.Empty<Sprite?>();

    public CurrencyGroup SingleCurrencyGroup = new();
    public CurrencyGroup DoubleCurrencyGroup = new();
    public CurrencyGroup TripleCurrencyGroup = new();

    /// <summary>A wallet-form price.</summary>
    public void SetCurrency(CurrencyData? cost)
    {
        var list = cost?.currencyList;
        if (list is null || !Prepare(list.Count, out var group))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            Fill(group, i, entry?.currencyType ?? CurrencyType.Money, entry?.amount ?? 0, list.Count);
        }
    }

    /// <summary>A price row of the upgrade tables.</summary>
    public void SetCurrency(CurrencyCost[]? cost)
    {
        if (cost is null || !Prepare(cost.Length, out var group))
        {
            return;
        }

        for (int i = 0; i < cost.Length; i++)
        {
            var entry = cost[i];
            Fill(group, i, entry?.currency ?? CurrencyType.Money, entry?.amount ?? 0, cost.Length);
        }
    }

    // Only the group of the price's size stays on.
    private bool Prepare(int n, out CurrencyGroup group)
    {
        group = SingleCurrencyGroup;
        if (n is <= 0 or > MaxEntries)
        {
            return false;
        }

        group = n switch
        {
            1 => SingleCurrencyGroup,
            2 => DoubleCurrencyGroup,
            _ => TripleCurrencyGroup,
        };
        SetHolder(SingleCurrencyGroup, n == 1);
        SetHolder(DoubleCurrencyGroup, n == 2);
        SetHolder(TripleCurrencyGroup, n == 3);
        return true;
    }

    private static void SetHolder(CurrencyGroup? group, bool on)
    {
        if (group?.Holder is { } holder && holder.Exists())
        {
            holder.SetActive(on);
        }
    }

    private void Fill(CurrencyGroup group, int i, CurrencyType currency, int amount, int n)
    {
        int icon = (int)currency;
        if (group.CurrencyImages is { } images && i < images.Length && images[i].Exists()
            && CurrencyIcons is { } icons && icon >= 0 && icon < icons.Length && icons[icon] is { } sprite)
        {
            images[i].Sprite = sprite;
        }

        if (group.CurrencyTexts is { } texts && i < texts.Length && texts[i].Exists())
        {
            if (n == 1 && amount <= 0)
            {
                texts[i].Text = FreeText;
            }
            else
            {
                texts[i].SetNumber(amount);
            }
        }
    }
}
