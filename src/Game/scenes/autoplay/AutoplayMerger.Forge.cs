using System.Collections;
using Engine.Core;
using Game.Base;
using Game.Core;
using Game.Items;
using Game.UI.Items;

namespace Game.Scenes.Autoplay;

// Spare gold goes into the equipment, as a player spends it between fights: once the forge room is open the
// forge screen is opened (as its shortcut does) and new items are forged while the wallet holds twice the
// price, the forge is levelled up when it offers it, and the equipped sword and cape are upgraded in the
// inventory's tooltip. Merging the forged copies follows from the item change, in the merge pass.
public sealed partial class AutoplayMerger
{
    private const float SpendCheckSeconds = 12f;
    private const int MaxForgesPerVisit = 6;
    private const int MaxUpgradesPerVisit = 4;

    private static readonly EquipmentSlot[] UpgradedSlots = [EquipmentSlot.Sword, EquipmentSlot.Cape];

    private float spendTimer = SpendCheckSeconds;

    public ForgeManager? Forge;

    /// <summary>The forge room's pad; the forge is used once it is paid.</summary>
    public ForgeUnlockBehaviour? ForgePad;

    /// <summary>When false the scripted player leaves the forge and item upgrades alone.</summary>
    public bool Spends = true;

    /// <summary>Items forged and item levels bought by the scripted player.</summary>
    public int Forged { get; private set; }

    public int ItemUpgrades { get; private set; }

    public int ForgeLevelUps { get; private set; }

    private void SpendAtTheForge()
    {
        spendTimer -= Time.DeltaTime;
        if (!Spends || spendTimer > 0f)
        {
            return;
        }

        spendTimer = SpendCheckSeconds;
        if (Driver is { RoomAffordable: true })
        {
            return;
        }

        if (Forge is { View: { } forgeView } forge && forge.Exists() && (ForgePad is null || ForgePad.Unlocked)
            && (forge.CanUpgradeForge() || CanForgeWithSpare(forge)))
        {
            busy = true;
            StartRoutine(ForgeOnScreen(forge, forgeView));
            return;
        }

        if (Inventory!.View is { tooltipView: { } tooltip } view && UpgradableSlot() is { } slot)
        {
            busy = true;
            StartRoutine(UpgradeOnScreen(view, tooltip, slot));
        }
    }

    private bool CanForgeWithSpare(ForgeManager forge) =>
        forge.CurrentLevel?.requiredCurrencies is { } price && Wallet() >= 2 * price.GetAmount(CurrencyType.Money) && forge.HasRequiredCurrency();

    private int Wallet() => Inventory?.gameData?.GetCurrency(CurrencyType.Money) ?? 0;

    // The equipped item worth a level now: affordable with as much again left over.
    private EquipmentUIElement? UpgradableSlot()
    {
        foreach (var slot in UpgradedSlots)
        {
            var item = Inventory!.GetEquipped(slot);
            if (item is not null && Inventory.CanUpgrade(item) && Inventory.GetUpgradePrice(item) is { } price
                && Wallet() >= 2 * price.GetAmount(CurrencyType.Money) && SlotElement(slot) is { } element)
            {
                return element;
            }
        }

        return null;
    }

    private EquipmentUIElement? SlotElement(EquipmentSlot slot) =>
        Array.Find(Inventory!.View?.EquipmentSlots ?? [], e => e is not null && e.Slot == slot && e.SelectButton is not null);

    private IEnumerator ForgeOnScreen(ForgeManager forge, ForgeView view)
    {
        forge.OpenForgeBasePanel();
        yield return fade;
        if (forge.CanUpgradeForge() && forge.LevelUpPrice() is { } levelPrice && forge.IsEnoughCurrencyToForge(levelPrice))
        {
            Press(view.OpenUpgradePanelButton);
            yield return fade;
            int before = forge.gameData?.ForgeSave.ForgeLevel ?? 0;
            Press(view.ForgeUpgradeButton);
            ForgeLevelUps += (forge.gameData?.ForgeSave.ForgeLevel ?? 0) > before ? 1 : 0;
            yield return fade;
            Press(view.CloseUpgradePanelButton);
            yield return fade;
        }

        for (int i = 0; i < MaxForgesPerVisit && CanForgeWithSpare(forge) && view.ForgeButton is { Interactable: true }; i++)
        {
            int before = Inventory!.gameData?.ForgeCount ?? 0;
            Press(view.ForgeButton);
            Forged += (Inventory.gameData?.ForgeCount ?? 0) > before ? 1 : 0;
            yield return fade;
        }

        Press(view.CloseBasePanelButton);
        yield return fade;
        busy = false;
    }

    private IEnumerator UpgradeOnScreen(InventoryView view, TooltipView tooltip, EquipmentUIElement slot)
    {
        var inventory = Inventory!;
        OpenInventory();
        yield return fade;
        Press(slot.SelectButton);
        yield return fade;
        for (int i = 0; i < MaxUpgradesPerVisit && tooltip.CurrentItem is { } item && inventory.CanUpgrade(item)
            && inventory.GetUpgradePrice(item) is { } price && Wallet() >= 2 * price.GetAmount(CurrencyType.Money); i++)
        {
            int before = item.Item?.upgradeLevel ?? 0;
            Press(tooltip.UpgradeButton);
            ItemUpgrades += (item.Item?.upgradeLevel ?? 0) > before ? 1 : 0;
            yield return fade;
        }

        Press(view.closeTooltipButton);
        yield return fade;
        Press(view.closeButton);
        yield return fade;
        busy = false;
    }
}
