using Game.Core;

namespace Game.Player;

/// <summary>Currency carried by the hero or a helper animal, per type, and one record per accepted pickup (oldest first).</summary>
public sealed class PlayerBag
{
    public PlayerBagItem[] playerBagItems = Array.Empty<PlayerBagItem>();
    public List<PlayerBagCap> playerBagCaps = new();

    /// <summary>A fresh bag as hired animals get it: the four currencies at 0, in the order Money, Blocker, Iron, Secondary.</summary>
    public static PlayerBag CreateEmpty() => new()
    {
        playerBagItems =
        [
            new PlayerBagItem(CurrencyType.Money, 0),
            new PlayerBagItem(CurrencyType.Blocker, 0),
            new PlayerBagItem(CurrencyType.Iron, 0),
            new PlayerBagItem(CurrencyType.Secondary, 0),
        ],
        playerBagCaps = new List<PlayerBagCap>(),
    };
}
