using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Player.Weapons;

namespace Game.UI.Items;

/// <summary>One level bonus of the tooltip: the level that unlocks it, what it raises and by how much; darkened while locked.</summary>
public class LevelEffectUIElement : Behaviour
{
    public Image? DarkenBackground;
    public GameObject? LockedImage;
    public GameObject? UnlockedImage;
    public TextLabel? Leveltext;
    public TextLabel? BonusNameText;
    public TextLabel? BonusAmountText;

    /// <summary>True when the weapon's level was below the bonus's level at the last fill.</summary>
    public bool IsLocked { get; private set; }

    public void Set(int weaponLevel, ItemBonusData? data)
    {
        if (data is null)
        {
            return;
        }

        IsLocked = weaponLevel < data.RequiredLevel;
        if (DarkenBackground is not null)
        {
            DarkenBackground.Enabled = IsLocked;
        }

        LockedImage?.SetActive(IsLocked);
        UnlockedImage?.SetActive(!IsLocked);
        if (Leveltext is not null)
        {
            Leveltext.Text = "Lv." + data.RequiredLevel.ToString(CultureInfo.InvariantCulture);
        }

        if (BonusNameText is not null)
        {
            BonusNameText.Text = ItemTexts.StatName(data.Bonus);
        }

        if (BonusAmountText is not null)
        {
            BonusAmountText.Text = ItemTexts.Percent(data.Amount);
        }
    }
}
