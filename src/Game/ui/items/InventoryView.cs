using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Game.Core;
using Game.Items;
using Game.Player.Weapons;
using Game.Progression;

using static Game.UI.Items.ItemPanels;

namespace Game.UI.Items;

/// <summary>
/// The inventory screen: one tile per owned item in display order, the four equipment slots around the avatar,
/// and the way into the tooltip and the merge panel. Rebuilt on opening and after every inventory change.
/// </summary>
public class InventoryView : Behaviour
{
    public const string UncommonTutorialLog = "Uncommon sword tutorial target has been set!";

    /// <summary>Makes one tile under the given parent (the tile template).</summary>
    public Func<Transform, InventoryItemUIElement>? InventoryItemPrefab;
    public Transform? InventoryItemParent;
    public EquipmentUIElement[] EquipmentSlots = Array.Empty<EquipmentUIElement>();
    public UIFade? panel;
    public Button? closeButton;
    public UIFade? tooltipPanel;
    public Button? closeTooltipButton;
    public UIFade? mergePanel;
    public Button? closeMergeButton;
    public Button? openMergeButton;
    public Button? equipBestButton;
    public TooltipView? tooltipView;
    public MergeView? mergeView;
    public TutorialSO? UncommonSwordTutorial;
    public GameData? gameData;

    private readonly List<InventoryItemUIElement> tiles = new();
    private readonly WaitSeconds pulseDelay = new(0.5f);
    private readonly WaitSeconds pulseLength = new(1f);

    /// <summary>The tiles of the last rebuild, in display order.</summary>
    public IReadOnlyList<InventoryItemUIElement> Tiles => tiles;

    public bool IsShown => panel is not null && panel.GameObject.ActiveSelf;

    protected override void Start()
    {
        closeButton?.OnClick.AddListener(() => Clicked(Hide));
        closeTooltipButton?.OnClick.AddListener(() => Clicked(HideTooltip));
        closeMergeButton?.OnClick.AddListener(() => Clicked(HideMerge));
        openMergeButton?.OnClick.AddListener(() => Clicked(ShowMerge));
        equipBestButton?.OnClick.AddListener(() => Clicked(OnClickedEquipBest));
        foreach (var slot in EquipmentSlots)
        {
            slot.OnTapped = item => InventoryController.Instance?.OpenItemTooltip(item);
        }
    }

    public void Show() => Open(panel);

    public void Hide()
    {
        Close(panel);
        InventoryController.Instance?.HideInventoryRenderLate();
    }

    public void ShowTooltip() => Open(tooltipPanel);

    public void HideTooltip() => Close(tooltipPanel);

    public void ShowMerge()
    {
        Open(mergePanel);
        mergeView?.ResetMerge();
        mergeView?.RefreshUI();
    }

    public void HideMerge()
    {
        Close(mergePanel);
        mergeView?.ResetMerge();
    }

    public void UpdateMergePanel() => mergeView?.RefreshUI();

    public void UpdateTooltipPanel(InventoryItem? item) => tooltipView?.SetItem(item);

    public void OnClickedEquipBest() => InventoryController.Instance?.EquipBestItems();

    /// <summary>
    /// Puts the saved list in display order, then redraws every tile and slot from it. The new order replaces
    /// the list's contents in one step before any widget is touched, so whatever happens to the screen during
    /// the redraw (closed, switched off), the saved list holds every owned item exactly once.
    /// </summary>
    public void UpdateUI()
    {
        int tutorialId = UncommonSwordTutorial?.TutorialID ?? int.MinValue;
        var data = gameData ?? InventoryController.Instance?.gameData;
        if (data is null)
        {
            return;
        }

        data.InventoryItems ??= new List<InventoryItem>();
        var ordered = InventoryController.GetOrderedInventory(data.InventoryItems);
        if (ordered.Count == data.InventoryItems.Count(static i => i is not null))
        {
            data.InventoryItems.Clear();
            data.InventoryItems.AddRange(ordered);
        }

        for (int i = tiles.Count - 1; i >= 0; i--)
        {
            if (tiles[i].Exists())
            {
                tiles[i].GameObject.SetActive(false);
                Destroy(tiles[i].GameObject);
            }
        }

        tiles.Clear();
        foreach (var slot in EquipmentSlots)
        {
            slot.Clear();
        }

        if (InventoryItemPrefab is null || InventoryItemParent is null)
        {
            return;
        }

        foreach (var item in ordered)
        {
            var tile = InventoryItemPrefab(InventoryItemParent);
            tile.SetItem(item);
            tile.OnTapped = it => InventoryController.Instance?.OpenItemTooltip(it);
            tiles.Add(tile);
            if (UncommonSwordTutorial is not null && data.TutorialIndex < tutorialId && item.Main?.weaponRarity == WeaponRarity.Uncommon)
            {
                tile.TutorialMarked = true;
                Log.Info(UncommonTutorialLog);
            }

            if (item.Slot != EquipmentSlot.None)
            {
                foreach (var slot in EquipmentSlots)
                {
                    if (slot.Slot == item.Slot)
                    {
                        slot.SetItem(item);
                    }
                }
            }
        }
    }

    /// <summary>Pulses the slot widget half a second from now, for a second.</summary>
    public void PlayScaleUpEffectOnEquipment(EquipmentSlot slot)
    {
        int index = (int)slot - 1;
        if (index < 0 || index >= EquipmentSlots.Length || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        StartRoutine(Pulse(EquipmentSlots[index]));
    }

    private IEnumerator Pulse(EquipmentUIElement slot)
    {
        yield return pulseDelay;
        var pulse = slot.GameObject.GetOrAddComponent<SmoothScale>();
        pulse.Enabled = true;
        yield return pulseLength;
        pulse.Enabled = false;
    }
}
