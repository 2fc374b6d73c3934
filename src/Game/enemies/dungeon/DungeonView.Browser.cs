/*
 * Shows one floor at a time, chosen by CurrentFloorID, and redraws the browser around it.
 * OpenPanel starts at the manager's next floor, the arrow handlers step the number by one, and
 * both lead to RefreshUI, which sets the preview, rewards, buttons, currency amounts and progress
 * strip. Floor numbers start at 1 and are compared directly with the manager's count of completed
 * floors, so floorIndex has to run on across levels without gaps. The result panels use the same
 * refresh.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Items;

namespace Game.Enemies.Dungeon;

// The floor browser, the reward information panel and the result panels.
public sealed partial class DungeonView
{
    private static readonly Vector3 AttachOffset = new(55f, -10f, 0f);

    private readonly List<EnemyStats> floorEnemies = new();

    public void OpenPanel()
    {
        if (DungeonInformationPanel is not null && !DungeonInformationPanel.GameObject.ActiveSelf)
        {
            DungeonInformationPanel.GameObject.SetActive(true);
        }

        CurrentFloor = Manager?.GetBrowseStartFloor();
        CurrentFloorID = CurrentFloor?.floorIndex ?? 1;
        UpdateArrows();

        // A close moments ago left the preview's switch-off pending: the preview stays on for this opening.
        CancelInvoke(nameof(HideDungeonRenderer));
        DungeonRender?.SetActive(true);
        // The delayed refresh fills in the rest of the panel; ClosePanel cancels it if the panel
        // is closed first.
        Invoke(nameof(RefreshUI), 0.01f);
    }

    public void ClosePanel()
    {
        if (DungeonInformationPanel is not null && DungeonInformationPanel.GameObject.ActiveSelf)
        {
            DungeonInformationPanel.FadeOutThenDisable();
        }

        // Drops a pending refresh and any earlier switch-off, so closing twice restarts the
        // one-second wait that keeps the preview on after the fade begins.
        CancelInvoke();
        Invoke(nameof(HideDungeonRenderer), 1f);
    }

    public void HideDungeonRenderer() => DungeonRender?.SetActive(false);

    public bool IsBrowserOpen => DungeonInformationPanel is not null && DungeonInformationPanel.GameObject.ActiveSelf;

    public void NextLevel()
    {
        Log.Info("Clicked");
        int max = Manager?.MaxDungeonLevel ?? 20;
        if (CurrentFloorID >= max)
        {
            Log.Info("Can not go up more");
            return;
        }

        CurrentFloorID++;
        // Null when no floor has this number; the number still moves on, so the page after the
        // last floor can be shown as coming soon.
        CurrentFloor = Manager?.GetFloorDataByID(CurrentFloorID);
        Log.Info("CurrentFloorID: " + CurrentFloorID);
        UpdateArrows();
        PointPreview();
        RefreshUI();
    }

    public void PreviousLevel()
    {
        if (CurrentFloorID < 2)
        {
            Log.Info("Can not go down more");
            return;
        }

        CurrentFloorID--;
        CurrentFloor = Manager?.GetFloorDataByID(CurrentFloorID);
        UpdateArrows();
        PointPreview();
        RefreshUI();
    }

    /// <summary>
    /// Looks the floor up by CurrentFloorID, not CurrentFloor, so the number must be set before the
    /// call.
    /// </summary>
    public void RefreshUI()
    {
        var manager = Manager;
        int done = manager?.CompletedFloorCount ?? 0;
        PointPreview();
        UpdateArrows();
        ClearTabHolder?.SetActive(manager?.IsCompleted(CurrentFloorID) ?? false);
        if (CurrentLevelHeaderText is not null)
        {
            CurrentLevelHeaderText.Text = "FLOOR " + CurrentFloorID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        FillRewards(CurrentRewards, manager?.GetFloorDataByID(CurrentFloorID));
        Log.Info("CurrentFloorID: " + CurrentFloorID + " / completedLevel: " + done);
        int max = manager?.MaxDungeonLevel ?? 20;
        // Only the floor right after the completed ones can be entered: with 4 done that is floor
        // 5. With all 10 floors of a ten-floor dungeon done, floor 11 is next but has no data, so
        // the coming-soon holder replaces the button.
        bool next = CurrentFloorID == done + 1;
        bool enterable = next && CurrentFloorID < max && manager?.GetFloorDataByID(CurrentFloorID) is not null;
        EnterButton?.GameObject.SetActive(enterable);
        ComingSoonHolder?.SetActive(next && !enterable);
        if (EnterButton is not null)
        {
            EnterButton.Interactable = enterable;
        }

        var data = gameData;
        GoldAmountText?.SetNumber(data?.GetCurrency(CurrencyType.Money) ?? 0);
        SecondaryAmountText?.SetNumber(data?.GetCurrency(CurrencyType.Secondary) ?? 0);
        BlockerAmountText?.SetNumber(data?.GetCurrency(CurrencyType.Blocker) ?? 0);
        // Shown only while the first, free entry is unused; without game data it is hidden.
        FreeEnterCover?.SetActive(data is { OnEnterDungeonFirstTime: false });

        // The strip repeats every ten floors: 13 done gives r = 3, which lights steps 0 to 3, puts
        // the marker on step 3 and writes 4/10. At 20 done r is 0 again and the text is 1/10.
        int r = done % 10;
        for (int i = 0; i < LevelsHolder.Length; i++)
        {
            if (LevelsHolder[i] is { ChildCount: > 0 } step)
            {
                step.GetChild(0).GameObject.SetActive(r >= i);
            }
        }

        if (AttachObject is not null && LevelsHolder.Length > 0)
        {
            // The clamp covers a strip with fewer than ten steps, where the marker stops on the
            // last one.
            AttachObject.LocalPosition = LevelsHolder[Math.Clamp(r, 0, LevelsHolder.Length - 1)].LocalPosition + AttachOffset;
        }

        if (AttachCurrentFloorText is not null)
        {
            AttachCurrentFloorText.Text = (r + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/10";
        }
    }

    public void OpenRewardsInformation()
    {
        DungeonInformationRewardsPanel?.GameObject.SetActive(true);
        // Shows the last floor of the level in progress, not the browsed floor.
        FillRewards(InfoRewards, Manager?.GetCurrentLastFloorData());
        RefreshUI();
    }

    public void CloseRewardsInformation() => DungeonInformationRewardsPanel?.FadeOutThenDisable();

    public void OpenFailPanel()
    {
        if (DungeonFailPanel is not null && !DungeonFailPanel.GameObject.ActiveSelf)
        {
            DungeonFailPanel.GameObject.SetActive(true);
        }

        RefreshUI();
    }

    public void OpenCompletedPanel()
    {
        if (DungeonCompletedPanel is not null && !DungeonCompletedPanel.GameObject.ActiveSelf)
        {
            DungeonCompletedPanel.GameObject.SetActive(true);
        }

        if (DungeonCompletedCloseButton is not null)
        {
            DungeonCompletedCloseButton.Interactable = true;
        }

        // The floor just won is still the current one, because progress moves on only when
        // ClaimRewards runs; opened after the claim, the panel would list the next floor's
        // rewards.
        FillRewards(CompletedRewards, Manager?.GetCurrentFloorData());
        RefreshUI();
    }

    private void UpdateArrows()
    {
        int done = Manager?.CompletedFloorCount ?? 0;
        // With 4 floors done the arrow leads from 4 to 5 and is gone at 5. NextLevel checks only
        // the maximum, so hiding the button is what stops browsing further ahead.
        NextLevelButton?.GameObject.SetActive(done >= CurrentFloorID && CurrentFloorID < (Manager?.MaxDungeonLevel ?? 20));
        PreviousLevelButton?.GameObject.SetActive(CurrentFloorID > 1);
    }

    private void PointPreview()
    {
        if (DungeonUpdater is null)
        {
            return;
        }

        var floor = Manager?.GetFloorDataByID(CurrentFloorID);
        floor?.DistinctEnemies(floorEnemies);
        // Without this the previously shown floor's enemies would be placed on a stage that has no
        // floor data.
        if (floor is null)
        {
            floorEnemies.Clear();
        }

        DungeonUpdater.SetCameraToFloor(CurrentFloorID, floorEnemies, null);
    }

    private static void FillRewards(DungeonRewardSection section, DungeonFloorSO? floor)
    {
        int exp = floor?.expReward ?? 0;
        section.XPRewardHolder?.SetActive(exp > 0);
        section.XPRewardAmountText?.SetNumber(exp);
        // The loop below only switches holders on, so both start hidden; otherwise the last
        // floor's rewards would remain.
        section.CoinRewardHolder?.SetActive(false);
        section.SecondaryRewardHolder?.SetActive(false);
        foreach (var reward in floor?.currencyRewards ?? Array.Empty<Game.Player.Weapons.CurrencyCost>())
        {
            if (reward is null || reward.amount <= 0)
            {
                continue;
            }

            if (reward.currency == CurrencyType.Secondary)
            {
                section.SecondaryRewardHolder?.SetActive(true);
                section.SecondaryRewardAmountText?.SetNumber(reward.amount);
            }
            else if (reward.currency == CurrencyType.Money)
            {
                section.CoinRewardHolder?.SetActive(true);
                section.CoinRewardAmountText?.SetNumber(reward.amount);
            }
        }

        var item = floor?.itemReward;
        section.ItemRewardHolder?.SetActive(item is not null);
        if (item is not null)
        {
            // A throw-away record for display only, as the inventory's tiles show an item.
            var shown = new InventoryItem(item);
            if (section.ItemRewardIcon is not null)
            {
                section.ItemRewardIcon.SpriteName = string.IsNullOrEmpty(shown.Main!.icon) ? "sword" : shown.Main.icon;
            }

            if (section.ItemRewardNameText is not null)
            {
                section.ItemRewardNameText.Text = shown.Main!.weaponName;
            }

            if (section.ItemRewardFrame is not null)
            {
                section.ItemRewardFrame.Color = RarityColor(shown.Main!.weaponRarity);
            }
        }
    }

    private static Color RarityColor(Game.Player.Weapons.WeaponRarity rarity) => rarity switch
    {
        Game.Player.Weapons.WeaponRarity.Uncommon => Color.FromHex("#4FC35B"),
        Game.Player.Weapons.WeaponRarity.Rare => Color.FromHex("#3E8BFF"),
        Game.Player.Weapons.WeaponRarity.Epic => Color.FromHex("#B05CFF"),
        Game.Player.Weapons.WeaponRarity.Legendary => Color.FromHex("#FFB02E"),
        _ => Color.FromHex("#9AA3B2"),
    };
}
