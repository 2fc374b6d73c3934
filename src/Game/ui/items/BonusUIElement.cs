/*
 * Set fills the row from a bonus and its amount, taking the name from WeaponData and the
 * formatting from ItemTexts; a label that is not assigned is skipped.
 */
using Engine.Core;
using Engine.UI;
using Game.Player.Weapons;

namespace Game.UI.Items;

/// <summary>One stat row of the tooltip: "ATK" and its percentage.</summary>
public class BonusUIElement : Behaviour
{
    public TextLabel? BonusNameText;
    public TextLabel? BonusAmountText;

    public void Set(ItemBonus bonus, float amount)
    {
        if (BonusNameText is not null)
        {
            BonusNameText.Text = WeaponData.GetBonusNameByType(bonus);
        }

        if (BonusAmountText is not null)
        {
            BonusAmountText.Text = ItemTexts.Percent(amount);
        }
    }
}
