using Engine.Core;
using Game.Progression;
using Game.Scenes.Templates;

namespace Game.Scenes;

// Ties the walkthrough's steps to what they point at: the world spots the arrow and the camera go to, the
// objects whose reports complete a step, and the buttons a click step cuts its highlight around.
public sealed partial class GamePlaySceneBuilder
{
    private static void PlaceTutorialMarkers(GamePlayScene s)
    {
        var map = s.Map;
        Mark(s, "TakeSword", s.SwordSpot?.Transform);

        // The spot lies by the spawn, so a new player may take the sword while still learning to walk; the
        // sword step then counts the sword already in hand.
        if (s.SwordSpot is { } spot && StepObject(s, "TakeSword") is { } takeSword)
        {
            takeSword._ActionsWhenTutorialStarted.AddListener(() =>
            {
                if (spot.IsComplete && TutorialManager.Instance is { } manager)
                {
                    manager.StartRoutine(ReportNextFrame(manager, spot.Transform));
                }
            });
        }
        if (ClosestGroup(s) is { } slimes)
        {
            Mark(s, "MeetSlimes", slimes);
            Mark(s, "FillBag", slimes);
        }

        Mark(s, "ReturnHome", map?.EntrancePoint);
        Mark(s, "BankLoot", s.DropArea?.Transform);
        if (map is not null && map.Rooms.TryGetValue(RoomKind.PlayerUpgrade, out var upgradeRoom))
        {
            Mark(s, "PlayerRoom", upgradeRoom.Root.Transform);
        }

        Mark(s, "PlayerUpgradeInfo", s.PlayerRoomPad?.Transform);
        GiftForRoom(s, "PlayerRoom", () => s.Data.PlayerUpgradeSave?.RequiredGold ?? 0f, "PlayerUpgradeButtonUnlock");
        Mark(s, "PlayerUpgradeButtonUnlock", s.UpgradeView is { StatElements: { Length: > 0 } rows } ? rows[0].upgradeButton?.Transform : null);
        Mark(s, "PlayerUpgrade2Info", s.PlayerRoomDoorway?.Transform);

        Mark(s, "FirstQuestDialog", s.Quests?.Bartender?.Transform);
        var bar = s.QuestZones.Find(static z => z.AreaType == QuestInteractAreaType.Bartender);
        foreach (var walk in (string[])["TakeFirstQuest", "ClaimFirstQuest", "TakeSecondQuest", "ClaimSecondQuest"])
        {
            Mark(s, walk, bar?.Transform);
        }

        var panelButton = s.QuestView?.interactUIPanel?.AcceptButton?.Transform;
        foreach (var tap in (string[])["AcceptFirstQuest", "SecondQuestDialog", "AcceptSecondQuest", "SideQuestsUnlock"])
        {
            Mark(s, tap, panelButton);
        }

        Mark(s, "SideQuests", s.QuestZones.Find(static z => z.AreaType != QuestInteractAreaType.Bartender)?.Transform);

        // A hero already standing at the bar when an offer of the tutorial appears walks in again.
        var lastTutorialOffer = Step(s, "SideQuestsUnlock");
        foreach (var zone in s.QuestZones)
        {
            zone.TriggerRefreshTutorialTillThisTutorial = lastTutorialOffer;
        }

        if (map is not null && map.Rooms.TryGetValue(RoomKind.Forge, out var forgeRoom))
        {
            Mark(s, "ForgeRoom", forgeRoom.Root.Transform);
        }

        Mark(s, "WeaponUpgradeInfo", s.ForgePad?.Transform);
        GiftForRoom(s, "ForgeRoom", () => s.Data.ForgeSave?.RequiredGold ?? 0f, "InventoryUnlock");
        Mark(s, "WeaponUpgrade2Info", s.ForgeDoorway?.Transform);
        if (s.ItemScreens is { } screens)
        {
            Mark(s, "MergeInfo", screens.Inventory.openMergeButton?.Transform);
            Mark(s, "CloseInventory", screens.Inventory.closeButton?.Transform);

            // Uncommon tiles carry the merge lesson's mark until it is taught.
            screens.Inventory.UncommonSwordTutorial = Step(s, "MergeInfo");
        }

        if (s.HudParts?.Footer is { } footer)
        {
            Mark(s, "InventoryLockedHolder", footer.PlayerUpgradesButton?.Transform);
            Mark(s, "InventoryUnlock", footer.ForgeButton?.Transform);
            Mark(s, "OpenInventory", footer.InventoryButton?.Transform);
        }

        Mark(s, "SwitchToBow", s.WeaponWheel?.NextWeaponButton?.Transform);
        Mark(s, "SwitchToStaff", s.WeaponWheel?.NextWeaponButton?.Transform);
        Mark(s, "Helpers", s.HelperPanel?.OpenButton?.Transform);
        Mark(s, "Vaults", s.Vaults is { passiveIncomeAreaBehaviours: { Length: > 0 } vaults } ? vaults[0].Transform : null);
        Mark(s, "DungeonUnlock", s.DungeonPad?.Transform);
        Mark(s, "EnterDungeon", s.DungeonPad?.Transform);
    }

    // The step that shows a room hands a new player the coins for it and for the first purchase inside (the
    // amount the purchase step waits for), so the first visit teaches paying instead of a long grind.
    private static void GiftForRoom(GamePlayScene s, string step, Func<float> roomPrice, string purchaseStep)
    {
        if (StepObject(s, step) is not { } shows)
        {
            return;
        }

        var purchase = Step(s, purchaseStep);
        shows._ActionsWhenTutorialIsCompleted.AddListener(() =>
        {
            // The saved rest of the price: the pad itself is still hidden under the room's cover.
            float rest = roomPrice();
            int gift = (int)MathF.Ceiling(rest + (purchase?.RequiredMoneyToTriggerText ?? 0f));
            if (rest <= 0f || gift <= 0)
            {
                return;
            }

            s.Data.AddCurrency(Game.Core.CurrencyType.Money, gift);
            Game.UI.UIManager.instance?.OnMoneyUpdated();
            Game.UI.UIManager.instance?.ShowInformationText("+" + gift.ToString(System.Globalization.CultureInfo.InvariantCulture) + " COINS", 2f, Engine.Rendering.Color.FromHex("#FFD23F"));
        });
    }

    // A step is current only once its start is over, so a report made while it starts waits a frame.
    private static System.Collections.IEnumerator ReportNextFrame(TutorialManager manager, Transform reporter)
    {
        yield return null;
        manager.CheckTutorialCompilation(reporter, 0f);
    }

    private static Tutorial? StepObject(GamePlayScene s, string step)
    {
        if (s.Tutorial is null)
        {
            return null;
        }

        foreach (var child in s.Tutorial.Transform.Children)
        {
            if (child.GameObject.GetComponent<Tutorial>() is { } t && t._TutorialData is { } data && data.AssetId == TutorialFolder + step)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The step's main target: what its arrow, camera or highlight goes to, and whose report completes it.</summary>
    private static void Mark(GamePlayScene s, string step, Transform? target, TutorialTargetType onStart = TutorialTargetType.MainTarget, TutorialTargetType onEnd = TutorialTargetType.MainTarget)
    {
        if (Step(s, step) is not { } data)
        {
            return;
        }

        if (target is null)
        {
            Log.Warning($"GamePlay: tutorial step '{step}' has nothing to point at in this scene.");
            return;
        }

        var marker = target.GameObject.AddComponent<TutorialTarget>();
        marker._TutorialData = data;
        marker.TutorialObjectType_OnStart = onStart;
        marker.TutorialObjectType_OnEnd = onEnd;
        marker._Description = step;
    }

    // The fighting steps send a new player to the weakest group nearest to where the game starts.
    private static Transform? ClosestGroup(GamePlayScene s)
    {
        var from = s.Map?.SpawnPoint.Position ?? System.Numerics.Vector3.Zero;
        Transform? best = null;
        float bestD = float.MaxValue;
        foreach (var chunk in s.Enemies.Chunks)
        {
            if (chunk is null || chunk.isDungeon || chunk.enemyType == Game.Enemies.EnemyType.Blocker || chunk.RequiredPortalIndexToUnlock >= 0)
            {
                continue;
            }

            int level = chunk.enemies.Count > 0 ? chunk.enemies[0].stats?.EnemyLevel ?? 1 : 1;
            float d = System.Numerics.Vector3.DistanceSquared(chunk.Transform.Position, from) + (level * 10000f);
            if (d < bestD)
            {
                bestD = d;
                best = chunk.Transform;
            }
        }

        return best;
    }
}
