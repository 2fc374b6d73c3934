/*
 * Fills the HUD's footer and gives it the tutorial assets that its buttons and hint texts depend
 * on. It needs the HUD to be built first and does nothing without one.
 */
using Game.Progression;
using Game.UI;
using Game.UI.Items;

namespace Game.Scenes;

// The footer's four buttons, revealed step by step by the tutorial; the dungeon button opens the floor browser.
public sealed partial class GamePlaySceneBuilder
{
    private static void BuildFooter(GamePlayScene s)
    {
        if (s.HudParts is not { } hud)
        {
            return;
        }

        var footer = hud.Footer;
        FooterBuilder.Fill(footer, hud.FooterArea, hud.Canvas, s.Data);
        // The footer calls this with a parent whenever it needs an item tile, here 150 in size.
        footer.itemVisualPrefab = parent => ItemWidgets.Tile(parent, 150f);
        var db = s.Content.Database;
        footer.tutorialConditionInventoryLockedHolderUnlock = db.Get<TutorialSO>("tutorials/InventoryLockedHolder");
        footer.tutorialConditionInventoryUnlock = db.Get<TutorialSO>("tutorials/InventoryUnlock");
        footer.tutorialConditionForgeUnlock = db.Get<TutorialSO>("tutorials/ForgeButtonUnlock");
        footer.tutorialConditionPlayerUpgradeUnlock = db.Get<TutorialSO>("tutorials/PlayerUpgradeButtonUnlock");
        footer.tutorialConditionRequiredLevel6Text = db.Get<TutorialSO>("tutorials/RequiredLevel6Text");
        footer.tutorialConditionGoToDungeonText = db.Get<TutorialSO>("tutorials/GoToDungeonText");
        footer.tutorialConditionDungeonUnlock = db.Get<TutorialSO>("tutorials/DungeonUnlock");
        // The manager is looked up on each press, not captured now, so a press without a dungeon
        // manager or view does nothing.
        footer.OpenDungeon = static () => Game.Enemies.Dungeon.DungeonManager.instance?.View?.OpenPanel();
    }
}
