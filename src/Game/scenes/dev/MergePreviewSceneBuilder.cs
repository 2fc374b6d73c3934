using Game.Items;

namespace Game.Scenes.Dev;

/// <summary>The merge panel with a common sword picked as the base and one copy chosen; two more copies wait to be picked.</summary>
public sealed class MergePreviewSceneBuilder : ItemScreensPreviewSceneBuilder
{
    public override string Name => "merge";

    protected override void Fill(Stage s)
    {
        base.Fill(s);
        s.Own(1001, 2);
    }

    protected override IEnumerable<float> Open(Stage s)
    {
        s.Inventory.Open();
        s.Screens.Inventory.ShowMerge();
        yield return 0.1f;
        var swords = s.Data.InventoryItems.FindAll(i => i.Main?.weaponId == 1001);
        if (swords.Count >= 2)
        {
            s.Inventory.OnSelectMergeItem(swords[0]);
            s.Inventory.OnSelectMergeItem(swords[1]);
        }
    }
}
