/*
 * Shows one inventory item in a set of optional widgets and passes button presses on to the
 * inventory controller. SetItem stores the item and RefreshUI redraws from that stored reference.
 * The click handlers call the controller first, then hand the same item to SelectedItem and
 * refresh, so the display follows whatever the controller changed. Start wires the handlers to the
 * buttons through Clicked, which adds the click sound. A successful upgrade also starts a timed
 * flash, whose routine handle is shared by PlayUpgradeEffect, Flash and OnDisable.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Game.Core;
using Game.Items;
using Game.Player.Weapons;

namespace Game.UI.Items;

/// <summary>
/// The item tooltip of the inventory screen: the item's name, level bar, attack and attack-speed figures at its
/// level, its bonus, its level bonuses and the equip, unequip and upgrade buttons with the upgrade price.
/// </summary>
public class TooltipView : Behaviour
{
    public const float FlashSeconds = 0.75f;

    public InventoryItemUIElement? SelectedItem;
    public TextLabel? SelectedItemNameText;
    public TextLabel? SelectedItemLevelBarText;
    public Image? SelectedItemLevelBarFiller;
    /// <summary>
    /// Row 0 takes attack and row 1 attack speed. With fewer than two rows neither is shown, and
    /// further rows stay hidden.
    /// </summary>
    public BonusUIElement[] MainBonusses = Array.Empty<BonusUIElement>();
    public Image? SkillIcon;
    public TextLabel? SkillName;
    public TextLabel? SkillDesc;
    public Image? SkillBackgroundImage;
    public Image? SkillFrameImage;
    /// <summary>
    /// Paired by index with the weapon's Bonusses. Spare rows are hidden, and bonuses past the last
    /// row are not displayed.
    /// </summary>
    public LevelEffectUIElement[] LevelEffects = Array.Empty<LevelEffectUIElement>();
    public UIFade? UpgradeEffect;
    public Button? EquipButton;
    public Button? UnequipButton;
    public Button? UpgradeButton;
    public ButtonCurrencySetter? UpgradeButtonCurrencySetter;
    public GameObject? UpgradeButtonMaxLevelCover;
    public GameObject? UpgradeButtonNotEnoughCurrencyCover;
    public GameObject? UpgradeButtonInformationArrow;
    public string DefaultSkillIcon = "lock";
    public string DefaultSkillName = "No Skill";
    public string DefaultSkillDesc = "Merge or forge a weapon to find one with a skill.";

    private InventoryItem? currentItem;
    /// <summary>
    /// Handle of the flash still waiting, so that a new one can stop it; Flash clears it when its
    /// wait is over.
    /// </summary>
    private Routine? flashRoutine;
    private readonly WaitSeconds flashWait = new(FlashSeconds);

    public InventoryItem? CurrentItem => currentItem;

    protected override void Start()
    {
        EquipButton?.OnClick.AddListener(() => Clicked(OnClickedEquipButton));
        UnequipButton?.OnClick.AddListener(() => Clicked(OnClickedUnequipButton));
        UpgradeButton?.OnClick.AddListener(() => Clicked(OnClickedUpgradeButton));
    }

    /// <summary>
    /// Hides the effect at once, so a flash cut short by closing the tooltip is not still showing
    /// when it opens again.
    /// </summary>
    protected override void OnDisable()
    {
        flashRoutine = null;
        UpgradeEffect?.GameObject.SetActive(false);
    }

    public void SetItem(InventoryItem? item)
    {
        currentItem = item;
        SelectedItem?.SetItem(item);
        RefreshUI();
    }

    public void RefreshUI()
    {
        // Without an item, or with one that has no Main, this returns before touching a widget, so
        // the labels keep their last contents.
        if (currentItem?.Main is not { } def)
        {
            return;
        }

        var item = currentItem;
        // An item without an Item record counts as level 0.
        int level = item.Item?.upgradeLevel ?? 0;
        var bg = ColorBank.Background(def.weaponRarity);
        if (SkillBackgroundImage is not null)
        {
            SkillBackgroundImage.Color = bg;
        }

        if (SkillFrameImage is not null)
        {
            SkillFrameImage.Color = ColorBank.Frame(def.weaponRarity);
        }

        if (SelectedItemNameText is not null)
        {
            SelectedItemNameText.Text = ItemTexts.RarityName(def);
        }

        if (SelectedItemLevelBarText is not null)
        {
            SelectedItemLevelBarText.Text = "LV." + level.ToString(CultureInfo.InvariantCulture) + "/" + def.maxLevel.ToString(CultureInfo.InvariantCulture);
        }

        if (SelectedItemLevelBarFiller is not null)
        {
            SelectedItemLevelBarFiller.FillAmount = ItemTexts.Fill(level, def.maxLevel);
        }

        foreach (var row in MainBonusses)
        {
            row.GameObject.SetActive(false);
        }

        if (MainBonusses.Length > 1)
        {
            MainBonusses[0].GameObject.SetActive(true);
            MainBonusses[0].Set(ItemBonus.Attack, def.GetDamage(level));
            MainBonusses[1].GameObject.SetActive(true);
            MainBonusses[1].Set(ItemBonus.AttackSpeed, def.GetAttackSpeed(level));
        }

        FillSkill(item, def);
        foreach (var row in LevelEffects)
        {
            row.GameObject.SetActive(false);
        }

        var bonuses = def.Bonusses ?? Array.Empty<ItemBonusData>();
        // Stops at the shorter of the two arrays: four bonuses and three rows fill three rows.
        for (int i = 0; i < bonuses.Length && i < LevelEffects.Length; i++)
        {
            LevelEffects[i].GameObject.SetActive(true);
            LevelEffects[i].Set(level, bonuses[i]);
        }

        EquipButton?.GameObject.SetActive(item.Slot == EquipmentSlot.None);
        UnequipButton?.GameObject.SetActive(item.Slot != EquipmentSlot.None);

        // The table reaches the highest max level; an item past it shows no price and cannot be upgraded.
        var controller = InventoryController.Instance;
        // The cost table is indexed by the current level, so level 0 reads entry 0. With five
        // entries, level 4 reads the last and level 5 gives null, as does a missing controller.
        CurrencyData? price = controller is not null && level >= 0 && level < controller.UpgradeCosts.Count ? controller.UpgradeCosts[level] : null;
        if (price is not null)
        {
            UpgradeButtonCurrencySetter?.SetCurrency(price);
        }

        // The order of the checks matters: a non-null price implies a non-null controller, which
        // is what makes the controller! access hold.
        bool interactable = level < def.maxLevel && price is not null && controller!.IsEnoughCurrencyToForge(price);
        if (UpgradeButton is not null)
        {
            UpgradeButton.Interactable = interactable;
        }

        UpgradeButtonMaxLevelCover?.SetActive(level >= def.maxLevel);
        // Follows the button rather than the currency alone, so this cover is also on at max level
        // or when there is no price.
        UpgradeButtonNotEnoughCurrencyCover?.SetActive(!interactable);
        UpgradeButtonInformationArrow?.SetActive(interactable);
    }

    public void OnClickedEquipButton()
    {
        if (currentItem?.Main is not { } def || InventoryController.Instance is not { } controller)
        {
            return;
        }

        var slot = InventoryController.WeaponTypeToEquipmentSlot(def.weaponType);
        controller.EquipItem(currentItem);
        SelectedItem?.SetItem(currentItem);
        // Refreshing after EquipItem lets the item's new Slot decide which of the equip and
        // unequip buttons is visible.
        RefreshUI();
        controller.OnClickedEquip(slot);
        Haptic.Vibrate(50, 50);
    }

    public void OnClickedUnequipButton()
    {
        if (currentItem is null || InventoryController.Instance is not { } controller)
        {
            return;
        }

        controller.Unequip(currentItem);
        SelectedItem?.SetItem(currentItem);
        RefreshUI();
    }

    public void OnClickedUpgradeButton()
    {
        if (currentItem is null || InventoryController.Instance is not { } controller)
        {
            return;
        }

        bool ok = controller.UpgradeItem(currentItem);
        SelectedItem?.SetItem(currentItem);
        // The display is refreshed whether or not the upgrade succeeded; the flash and vibration
        // depend on the result.
        RefreshUI();
        if (ok)
        {
            PlayUpgradeEffect();
            Haptic.Vibrate(50, 50);
        }
    }

    public void PlayUpgradeEffect()
    {
        // Stopping the earlier flash keeps its pending fade from cutting the new one short: a
        // second upgrade 0.5 seconds after the first gets its full 0.75 seconds. No routine is
        // started while the object is inactive in the hierarchy.
        flashRoutine?.Stop();
        flashRoutine = GameObject.ActiveInHierarchy ? StartRoutine(Flash()) : null;
    }

    /// <summary>
    /// Uses the item's own ItemBonus, with the value looked up by the weapon's rarity, and falls
    /// back to the three default texts when there is none.
    /// </summary>
    private void FillSkill(InventoryItem item, WeaponData def)
    {
        var bonus = item.ItemBonus;
        if (SkillIcon is not null)
        {
            SkillIcon.SpriteName = bonus is null ? DefaultSkillIcon : bonus.BonusIcon;
        }

        if (SkillName is not null)
        {
            SkillName.Text = bonus is null ? DefaultSkillName : bonus.BonusName;
        }

        if (SkillDesc is not null)
        {
            SkillDesc.Text = bonus is null ? DefaultSkillDesc : ItemTexts.SkillDescription(bonus.BonusDescription, bonus.GetValue(def.weaponRarity));
        }
    }

    private IEnumerator Flash()
    {
        if (UpgradeEffect is { } effect && !effect.GameObject.ActiveSelf)
        {
            effect.GameObject.SetActive(true);
        }

        yield return flashWait;
        // The state is checked again because OnDisable may have hidden the effect during the wait.
        if (UpgradeEffect is { } shown && shown.GameObject.ActiveSelf)
        {
            shown.FadeOutThenDisable();
        }

        flashRoutine = null;
    }

    /// <summary>
    /// Runs the action before the sound, so the click is heard even when the handler returned
    /// early. Calling a handler directly makes no click sound.
    /// </summary>
    private static void Clicked(Action action)
    {
        action();
        AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
    }
}
