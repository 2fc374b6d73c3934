using Engine.Content;
using Engine.Core;
using Game.Core;

namespace Game.Items;

/// <summary>
/// How the item prices (upgrades, forges, forge level-ups) are checked and paid. A price may name one currency
/// on several lines: it is affordable only when the wallet holds the sum of those lines, and it is paid whole
/// or not at all.
/// </summary>
public static class PriceRules
{
    public const string SpendFailedLog = "Lan para yetmedi. Eger bu erroru goruyorsan sikinti var haberin olsun.";

    private static readonly CurrencyType[] Currencies = Enum.GetValues<CurrencyType>();

    /// <summary>True when the wallet holds every currency's total of the price; an empty price is affordable.</summary>
    public static bool CanAfford(GameData? data, CurrencyData? price)
    {
        if (data is null)
        {
            return false;
        }

        if (price?.currencyList is not { Count: > 0 } lines)
        {
            return true;
        }

        foreach (var currency in Currencies)
        {
            bool named = false;
            long total = 0;
            foreach (var line in lines)
            {
                if (line is null || line.currencyType != currency)
                {
                    continue;
                }

                if (line.amount < 0)
                {
                    return false;
                }

                named = true;
                total += line.amount;
            }

            if (named && (total > int.MaxValue || !data.CanSpendCurrency(currency, (int)total)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Pays every line in order when the whole price is affordable. Should a line still fail, the lines paid
    /// before it are handed back, so a refused price never costs anything.
    /// </summary>
    public static bool TrySpend(GameData? data, CurrencyData? price)
    {
        if (data is null || !CanAfford(data, price))
        {
            return false;
        }

        if (price?.currencyList is not { Count: > 0 } lines)
        {
            return true;
        }

        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line is null || data.TryToSpend(line.currencyType, line.amount))
            {
                continue;
            }

            Log.Error(SpendFailedLog);
            for (int j = 0; j < i; j++)
            {
                if (lines[j] is { } paid)
                {
                    // Straight into the wallet: a refund is not a new collection for analytics.
                    (data.currencyData ??= new CurrencyData()).Add(paid.currencyType, paid.amount);
                }
            }

            return false;
        }

        return true;
    }

    /// <summary>Content check of one authored price: lines present, known currencies, no negative amounts.</summary>
    public static void Validate(DataAsset asset, string field, CurrencyData? price, ContentErrors errors)
    {
        if (price?.currencyList is null)
        {
            errors.Add(asset, field, "has no price list");
            return;
        }

        for (int i = 0; i < price.currencyList.Count; i++)
        {
            var line = price.currencyList[i];
            if (line is null)
            {
                errors.Add(asset, $"{field}[{i}]", "is empty");
            }
            else if (!Enum.IsDefined(line.currencyType))
            {
                errors.Add(asset, $"{field}[{i}].currencyType", $"{(int)line.currencyType} is not a currency");
            }
            else if (line.amount < 0)
            {
                errors.Add(asset, $"{field}[{i}].amount", $"{line.amount} is negative");
            }
        }
    }
}
