namespace Game.Scenes.Dev;

/// <summary>The inventory screen with the tooltip of the equipped sword open.</summary>
public sealed class TooltipPreviewSceneBuilder : ItemScreensPreviewSceneBuilder
{
    public override string Name => "inventory-tooltip";

    protected override IEnumerable<float> Open(Stage s)
    {
        s.Inventory.Open();
        yield return 0.1f;
        s.Inventory.OpenItemTooltip(s.Inventory.GetEquipped(Game.Items.EquipmentSlot.Sword));
    }
}
