/*
 * Redraws the vault panel from one record and its definition. UpdateUI turns rank and levels into
 * table values and prices through Now, Next and Price, then sets texts, bars, covers and buttons;
 * it changes no record and spends nothing. Bars and descriptions pass through Changed, which
 * remembers the last numbers per label, while plain numbers go through SetText on each call. The
 * rounded capacity is kept in currentCap, which the world buttons write too.
 */
using Engine.UI;
using Game.Core;

namespace Game.Base;

// The vault panel's contents: counters, stars, stored Money, the two upgrade rows and the rank-up.
public partial class PassiveIncomeView
{
    private const string IncomeMaxFormat = "Income per limit ";
    private const string IncomeFromFormat = "Income per limit from ";
    private const string CapacityMaxFormat = "Max capacity ";
    private const string CapacityFromFormat = "Max capacity from ";

    // What each bar and description shows, so their texts are made only when a number changes.
    private readonly Dictionary<TextLabel, (int A, int B, int C)> shown = new();

    /// <summary>Nearest integer, halves to even, of the value taken at single precision first.</summary>
    public static int Round(double value) => (int)MathF.Round((float)value, MidpointRounding.ToEven);

    /// <summary>A bar's share; an empty denominator shows an empty bar.</summary>
    public static float Share(int part, int whole) => whole <= 0 ? 0f : Math.Clamp((float)part / whole, 0f, 1f);

    /// <summary>
    /// Runs again every 0.25 s while a vault is current, as well as after a purchase. Without game
    /// data the balances show 0 and both price covers stay on.
    /// </summary>
    public void UpdateUI(PassiveIncomeAreaData record, PassiveIncomeUpgradeDefinition definition)
    {
        if (record is null || definition is null)
        {
            return;
        }

        var incomeTable = definition.passiveIncomeUpgradeDatas;
        var capacityTable = definition.passiveCapacityUpgradeDatas;
        var rankTable = definition.passiveRankUpgradeDatas;
        int r = record.currentRank;
        int i = record.currentIncomeLevel;
        int c = record.currentCapacityLevel;
        int nI = incomeTable.LevelCount(r);
        int nC = capacityTable.LevelCount(r);
        int ranks = rankTable.RankCount;

        int money = _gameData?.GetCurrency(CurrencyType.Money) ?? 0;
        SetText(CoinText, money);
        SetText(GemText, _gameData?.GetCurrency(CurrencyType.Blocker) ?? 0);

        CurrentRank1?.SetActive(r > 0);
        CurrentRank2?.SetActive(r > 1);
        // The next-rank stars run one ahead of the current ones: one against none at rank 0, two
        // against one at rank 1.
        NextRank1?.SetActive(true);
        NextRank2?.SetActive(r > 0);

        int stored = Round(record.storedAmount);
        currentCap = Round(record.capacity);

        int incomeNow = Now(incomeTable, r, i);
        int incomeNext = Next(incomeTable, r, i);
        int capacityNow = Now(capacityTable, r, c);
        int capacityNext = Next(capacityTable, r, c);

        int incomePrice = Price(incomeTable.GetCost(r, i));
        int capacityPrice = Price(capacityTable.GetCost(r, c));
        var rankCost = rankTable.GetCost(r);
        int rankPrice = Price(rankCost);

        SetBar(TotalBarFiller, TotalBarText, i + c, nI + nC);
        SetBar(IncomeBarFiller, IncomeBarText, stored, currentCap);
        SetBar(IncomeUpgradeBarFiller, IncomeUpgradeBarText, i, nI);
        SetBar(CapacityUpgradeBarFiller, CapacityUpgradeBarText, c, nC);

        bool more = r < ranks - 1;
        // Full levels alone are not the maximum, because a rank-up still leads to another table;
        // only the last rank drops the "to" part.
        bool incomeMax = i == nI && !more;
        // int.MinValue stands for "no next value" in the key, so reaching the maximum counts as a
        // change even when the current number stays the same.
        if (IncomeUpgradeDescription is not null && Changed(IncomeUpgradeDescription, incomeNow, incomeMax ? int.MinValue : incomeNext, 0))
        {
            IncomeUpgradeDescription.Text = incomeMax
                ? IncomeMaxFormat + incomeNow
                : IncomeFromFormat + incomeNow + " to <color=green>" + incomeNext + "</color>";
        }

        bool capacityMax = c == nC && !more;
        if (CapacityUpgradeDescription is not null && Changed(CapacityUpgradeDescription, capacityNow, capacityMax ? int.MinValue : capacityNext, 0))
        {
            CapacityUpgradeDescription.Text = capacityMax
                ? CapacityMaxFormat + capacityNow
                : CapacityFromFormat + capacityNow + " to <color=green>" + capacityNext + "</color>";
        }

        SetText(IncomeUpgradePriceText, incomePrice);
        SetText(CapacityUpgradePriceText, capacityPrice);
        IncomeUpgradeButtonMaxCover?.SetActive(i >= nI);
        CapacityUpgradeButtonMaxCover?.SetActive(c >= nC);

        // The rank price is tested against the wallet of its own currency.
        var rankCurrency = rankCost?.currency ?? CurrencyType.Blocker;
        bool rankAffordable = (_gameData?.GetCurrency(rankCurrency) ?? 0) >= rankPrice;
        // The same test as in Upgrade, so the button appears when a press would be taken as a
        // rank-up. At the last rank neither button nor hint shows.
        bool rankUpShown = more && i + c >= nI + nC;
        RankUpButton?.GameObject.SetActive(rankUpShown);
        RankUpHint?.SetActive(more && !rankUpShown);
        GemHolder?.SetActive(true);
        RankUpButtonNotEnoughCurrencyCover?.SetActive(!rankAffordable);
        if (RankUpButton is not null)
        {
            RankUpButton.Interactable = rankAffordable;
        }

        SetText(RankUpText, rankPrice);

        if (CollectButton is not null)
        {
            // Uses the rounded amount to agree with the bar: 0.5 rounds to 0 and keeps the button
            // off, 0.6 rounds to 1 and turns it on.
            CollectButton.Interactable = stored > 0;
        }

        if (IncomeUpgradeButton is not null)
        {
            IncomeUpgradeButton.Interactable = i < nI;
        }

        if (CapacityUpgradeButton is not null)
        {
            CapacityUpgradeButton.Interactable = c < nC;
        }

        IncomeUpgradeButtonNotEnoughGoldCover?.SetActive(!(_gameData?.CanSpendCurrency(CurrencyType.Money, incomePrice) ?? false));
        CapacityUpgradeButtonNotEnoughGoldCover?.SetActive(!(_gameData?.CanSpendCurrency(CurrencyType.Money, capacityPrice) ?? false));
    }

    /// <summary>
    /// A level counts purchases, so the value in force sits at level - 1: index 2 after three
    /// purchases. Level 0 asks for index -1, and a result that rounds to 0 or less falls back to
    /// the rank's base value.
    /// </summary>
    private static int Now(PassiveUpgradeData table, int rank, int level)
    {
        int now = Round(table.GetValue(rank, level - 1));
        return now <= 0 ? table.BaseValue(rank) : now;
    }

    /// <summary>
    /// The marker means the next step is a rank-up, so the following rank's base value is shown. It
    /// is compared before rounding, while it is still the exact constant.
    /// </summary>
    private static int Next(PassiveUpgradeData table, int rank, int level)
    {
        float raw = table.GetNextValue(rank, level - 1);
        int next = raw == PassiveUpgradeData.NextRankMarker ? table.BaseValue(rank + 1) : Round(raw);
        return next <= 0 ? table.BaseValue(rank) : next;
    }

    private static int Price(Game.Player.Weapons.CurrencyCost? cost) => cost is { amount: > 0 } ? cost.amount : 0;

    /// <summary>
    /// The fill is set on each call, but the text is joined only when a number changed. 3 of 12
    /// fills a quarter and reads 3/12.
    /// </summary>
    private void SetBar(Image? filler, TextLabel? text, int part, int whole)
    {
        if (filler is not null)
        {
            filler.FillAmount = Share(part, whole);
        }

        if (text is not null && Changed(text, part, whole, 0))
        {
            text.Text = part + "/" + whole;
        }
    }

    /// <summary>
    /// Stores the new numbers before returning true, so the caller must then write the label, or
    /// the old text stays until a number changes again.
    /// </summary>
    private bool Changed(TextLabel label, int a, int b, int c)
    {
        if (shown.TryGetValue(label, out var last) && last == (a, b, c))
        {
            return false;
        }

        shown[label] = (a, b, c);
        return true;
    }

    private static void SetText(TextLabel? label, int value)
    {
        if (label is not null)
        {
            label.Text = Game.UI.CachedNumberText.Of(value);
        }
    }
}
