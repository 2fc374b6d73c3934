/*
 * Binds one inventory item to a merge tile and forwards taps to the InventoryController, which
 * receives the tile's item. SetItem comes first, then the marks. Locked must run before
 * SetMergeable, because the mergeable mark only appears on an unlocked tile. IsSelected and
 * IsMergeable read the icons' active state, so a tile without those icons reports false.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Items;

namespace Game.UI.Items;

/// <summary>One tile of the merge panel: an inventory tile with selected, locked and mergeable marks; a tap picks it.</summary>
public class MergeItemUIElement : ItemTileElement
{
    public GameObject? SelectedIcon;
    public GameObject? LockedIcon;
    public GameObject? MergeableIcon;
    public bool locked;

    protected override void Start() => TooltipButton?.OnClick.AddListener(OnClicked);

    public void SetItem(InventoryItem? item)
    {
        myItem = item;
        var def = item?.Main;
        if (LevelText is not null)
        {
            // Missing item data reads as level 0, and a missing definition as maximum level 0.
            LevelText.Text = ItemTexts.Level(item?.Item?.upgradeLevel ?? 0, def?.maxLevel ?? 0);
        }

        InventoryItemUIElement.Fill(def, item, Icon, BackgroundImage, FrameImage, SkillIconHolder, SkillIconFrame, SkillIcon);
        EquippedText?.SetActive(item is not null && item.Slot != EquipmentSlot.None);
    }

    public void Locked(bool b)
    {
        locked = b;
        LockedIcon?.SetActive(b);
        // Unlocking does not bring the mergeable mark back; SetMergeable has to be called again.
        if (b)
        {
            MergeableIcon?.SetActive(false);
        }
    }

    public void SetMergeable(bool b) => MergeableIcon?.SetActive(!locked && b);

    public void SetSelected(bool b) => SelectedIcon?.SetActive(b);

    public bool IsSelected => SelectedIcon is not null && SelectedIcon.ActiveSelf;

    public bool IsMergeable => MergeableIcon is not null && MergeableIcon.ActiveSelf;

    public void OnClicked()
    {
        AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
        Log.Info("myItem is null? : " + (myItem is null ? "True" : "False"));
        Log.Info("myItem.Main is null? : " + (myItem?.Main is null ? "True" : "False"));
        InventoryController.Instance?.OnSelectMergeItem(myItem);
    }
}
