namespace Game.Scenes.Dev;

/// <summary>The inventory screen with the avatar, opened as the footer opens it.</summary>
public sealed class InventoryPreviewSceneBuilder : ItemScreensPreviewSceneBuilder
{
    public override string Name => "inventory";

    protected override IEnumerable<float> Open(Stage s)
    {
        s.Inventory.Open();
        yield return 0.1f;
    }
}
