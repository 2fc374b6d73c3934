/*
 * SetItem and Clear switch the slot between its two states: item images with level and upgrade
 * badge, or the holder icon alone. SetItem falls back to Clear when there is no item or no
 * definition behind it, so myItem is set only for an item that can be drawn. A tap hands that item
 * to OnTapped.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Items;

namespace Game.UI.Items;

/// <summary>One equipment slot around the avatar: the equipped item of its kind, or a placeholder; a tap opens the tooltip.</summary>
public class EquipmentUIElement : Behaviour
{
    public EquipmentSlot Slot;
    public Image? HolderIcon;
    public Image? Icon;
    public TextLabel? LevelText;
    public InventoryItem? myItem;
    public Button? SelectButton;
    public Image? BackgroundItemImage;
    public Image? BackgroundFrameImage;
    public GameObject? Upgradable;
    public Image? SkillHolder;
    public Image? SkillFrame;
    public Image? SkillIcon;

    /// <summary>Where a tap on a filled slot goes.</summary>
    public Action<InventoryItem>? OnTapped;

    protected override void Start() => SelectButton?.OnClick.AddListener(OnClicked);

    public void SetItem(InventoryItem? item)
    {
        if (item?.Main is not { } def)
        {
            Clear();
            return;
        }

        myItem = item;
        // An entry without saved item data counts as level 0.
        int level = item.Item?.upgradeLevel ?? 0;
        if (LevelText is not null)
        {
            LevelText.Text = ItemTexts.Level(level, def.maxLevel);
        }

        InventoryItemUIElement.Fill(def, item, Icon, BackgroundItemImage, BackgroundFrameImage, SkillHolder, SkillFrame, SkillIcon);
        // Clear switches these images off, so a slot filled again has to switch them back on.
        Icon?.GameObject.SetActive(true);
        BackgroundItemImage?.GameObject.SetActive(true);
        BackgroundFrameImage?.GameObject.SetActive(true);
        HolderIcon?.GameObject.SetActive(false);
        var controller = InventoryController.Instance;
        // The badge shows only if the next upgrade can be paid for now. UpgradeCosts is indexed by
        // the current level, so level 3 reads the fourth entry; the range checks must stay ahead
        // of that read, and a level without an entry shows no badge.
        bool upgradable = level < def.maxLevel && item.Slot != EquipmentSlot.None && controller is not null
            && level >= 0 && level < controller.UpgradeCosts.Count && controller.IsEnoughCurrencyToForge(controller.UpgradeCosts[level]);
        Upgradable?.SetActive(upgradable);
    }

    public void Clear()
    {
        myItem = null;
        if (LevelText is not null)
        {
            LevelText.Text = string.Empty;
        }

        Icon?.GameObject.SetActive(false);
        BackgroundItemImage?.GameObject.SetActive(false);
        BackgroundFrameImage?.GameObject.SetActive(false);
        SkillHolder?.GameObject.SetActive(false);
        SkillFrame?.GameObject.SetActive(false);
        Upgradable?.SetActive(false);
        HolderIcon?.GameObject.SetActive(true);
    }

    // An empty slot ignores taps.
    private void OnClicked()
    {
        // The click sound plays for an empty slot too.
        AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
        if (myItem?.Main is not null)
        {
            OnTapped?.Invoke(myItem);
        }
    }
}
