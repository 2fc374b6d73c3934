using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Items;
using Game.Player.Weapons;

namespace Game.UI.Items;

/// <summary>One item tile: icon, level, equipped mark, rarity colours and the bonus icon; a tap opens its tooltip.</summary>
public class InventoryItemUIElement : ItemTileElement
{

    /// <summary>Set on a tile the uncommon-sword tutorial points at.</summary>
    public bool TutorialMarked;

    /// <summary>Where a tap goes; the inventory screen opens the item's tooltip, other users leave it empty.</summary>
    public Action<InventoryItem>? OnTapped;

    public RectTransform Rect => GameObject.GetOrAddComponent<RectTransform>();

    protected override void Start() => TooltipButton?.OnClick.AddListener(OnClicked);

    public void SetItem(InventoryItem? item)
    {
        myItem = item;
        var def = item?.Main;
        int level = item?.Item?.upgradeLevel ?? 0;
        if (LevelText is not null)
        {
            LevelText.GameObject.SetActive(level > 0);
            LevelText.Text = ItemTexts.Level(level, def?.maxLevel ?? 0);
        }

        Fill(def, item, Icon, BackgroundImage, FrameImage, SkillIconHolder, SkillIconFrame, SkillIcon);
        EquippedText?.SetActive(item is not null && item.Slot != EquipmentSlot.None);
    }

    /// <summary>The look every item widget shares: the definition's icon, rarity colours and the bonus icon.</summary>
    internal static void Fill(WeaponData? def, InventoryItem? item, Image? icon, Image? background, Image? frame, Image? skillHolder, Image? skillFrame, Image? skillIcon)
    {
        var shown = def is null ? null : WeaponDatabase.instance?.GetWeaponById(def.weaponId) ?? def;
        if (icon is not null)
        {
            icon.SpriteName = shown?.icon;
            icon.Enabled = shown is not null;
        }

        var rarity = def?.weaponRarity ?? WeaponRarity.Common;
        if (background is not null)
        {
            background.Color = ColorBank.Background(rarity);
        }

        if (frame is not null)
        {
            frame.Color = ColorBank.Frame(rarity);
        }

        bool hasBonus = item?.ItemBonus is { } bonus && !string.IsNullOrEmpty(bonus.BonusIcon);
        if (skillHolder is not null)
        {
            skillHolder.GameObject.SetActive(hasBonus);
            skillHolder.Color = ColorBank.Background(rarity);
        }

        // The badge's frame goes with its holder.
        if (skillFrame is not null)
        {
            skillFrame.GameObject.SetActive(hasBonus);
            skillFrame.Color = ColorBank.Frame(rarity);
        }

        if (skillIcon is not null && hasBonus)
        {
            skillIcon.SpriteName = item!.ItemBonus!.BonusIcon;
        }
    }

    private void OnClicked()
    {
        AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
        if (myItem is not null)
        {
            OnTapped?.Invoke(myItem);
        }
    }
}
