using Engine.Core;
using Engine.UI;

namespace Game.Enemies.Dungeon;

/// <summary>One panel's reward row: EXP, coins, gems and an item, each a holder with its amount or name.</summary>
public sealed class DungeonRewardSection
{
    public GameObject? XPRewardHolder;
    public TextLabel? XPRewardAmountText;
    public GameObject? CoinRewardHolder;
    public TextLabel? CoinRewardAmountText;
    public GameObject? SecondaryRewardHolder;
    public TextLabel? SecondaryRewardAmountText;
    public GameObject? ItemRewardHolder;
    public Image? ItemRewardIcon;
    public TextLabel? ItemRewardNameText;
    public Image? ItemRewardFrame;
}
