using Game.UI.Items;

namespace Game.Scenes;

// The item screens over the HUD. They open from code (InventoryController.Open, ForgeManager.OpenForgeBasePanel);
// the footer's buttons call the same. Until the footer has them, I and F open them from the keyboard.
public sealed partial class GamePlaySceneBuilder
{
    private static void BuildItemScreens(GamePlayScene s)
    {
        if (s.Inventory is { } inventory && s.Forge is { } forge)
        {
            s.ItemScreens = ItemScreensBuilder.Build(s.Data, inventory, forge);
            var keys = s.ItemScreens.Canvas.GameObject.AddComponent<ItemScreenShortcuts>();
            keys.Inventory = inventory;
            keys.Forge = forge;
        }
    }
}
