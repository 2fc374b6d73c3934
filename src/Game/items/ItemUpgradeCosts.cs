using Engine.Content;
using Game.Core;

namespace Game.Items;

/// <summary>
/// The price of one item upgrade, indexed by the item's current level, shared by every weapon and cape.
/// content/items/UpgradeCosts.json.
/// </summary>
public sealed class ItemUpgradeCosts : DataAsset
{
    public const string Id = "items/UpgradeCosts";

    public List<CurrencyData> UpgradeCosts = new();

    public override void Validate(ContentErrors errors)
    {
        for (int i = 0; i < UpgradeCosts.Count; i++)
        {
            PriceRules.Validate(this, $"{nameof(UpgradeCosts)}[{i}]", UpgradeCosts[i], errors);
        }
    }
}
