/*
 * Holds the player's merge choice (a base item and its materials) and redraws the whole panel from
 * it after each change. OnSelectedItem edits the choice, and RefreshUI then sorts the inventory,
 * rebuilds the tiles and fills either the selected or the empty state. A single merge and a batch
 * merge both hand MergeGroup objects to the InventoryController and give the animation separate
 * display items. The animation ends in OnEndMergeAnimation, which enables the tap that closes the
 * panels. ResetMerge only clears the choice, so RefreshUI has to follow it for the panel to match.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Game.Core;
using Game.Items;
using Game.Player.Weapons;

using static Game.UI.Items.ItemPanels;

namespace Game.UI.Items;

/// <summary>
/// The merge panel: pick a base and the copies to consume, see the evolved result, merge one group or every
/// possible group at once; the merge animation plays under a tap-to-continue panel.
/// </summary>
public class MergeView : Behaviour
{
    public const float CircleRadius = 250f;
    public const string MismatchLog = "Merge mismatch: materials and results count are not equal!";

    public InventoryItemUIElement? FinalViewElement;
    public GameObject? RequiredAfterSelected_FinalView_Holder;
    public GameObject? SelectWeaponInfoText;
    public Image? MergeItemSkillImage;
    public Image? MergeItemSkillBG;
    public Image? MergeItemSkillFrame;
    public string NullSkillIcon = "lock";
    public UIFade? MergeAnimationPanel;
    public MergeAnimationController? Animation;
    public RectTransform? mergeCenter;
    public UIFade? TapToContinuePanel;
    public Button? TapToContinueButton;
    public TextLabel? FinalItemNameText;
    public TextLabel? FinalItemDamageValueText;
    public TextLabel? FinalItemSpeedValueText;
    public TextLabel? FinalItemMaxLvValueText;
    public InventoryItemUIElement? SelectedItemElement;
    public GameObject? RequiredAfterSelected_Merge_Holder;
    /// <summary>
    /// Each slot sits under a parent object that is toggled separately: the slot shows a chosen
    /// material, the parent shows that a material is required there.
    /// </summary>
    public List<InventoryItemUIElement> mergeItemSlots = new();
    public Button? MergeButton;
    public Button? BatchButton;
    public GameObject? MergeDisabledCover;
    public GameObject? BatchDisabledCover;

    /// <summary>Makes one merge tile under the given parent (the tile template).</summary>
    public Func<Transform, MergeItemUIElement>? MergeUIElement;
    public Transform? MergeItemParent;
    public GameData? gameData;

    /// <summary>
    /// The base of the merge, matched by reference, since two copies of one weapon share a
    /// definition and only the instance tells them apart.
    /// </summary>
    public InventoryItem? selectedItem;
    /// <summary>
    /// Chosen materials, without the base. OnSelectedItem keeps them to the base's weaponId and to
    /// at most requiredCopiesToMerge entries.
    /// </summary>
    public List<InventoryItem> itemsToMerge = new();
    public List<InventoryItem> sortedInventory = new();
    /// <summary>
    /// Replaced on each RefreshUI; it drives the batch button, the batch itself and the mergeable
    /// marks when nothing is selected.
    /// </summary>
    public List<MergeGroup> mergeGroup = new();
    private Routine? batchRoutine;
    private readonly List<MergeItemUIElement> tiles = new();

    /// <summary>The tiles of the last rebuild, in display order.</summary>
    public IReadOnlyList<MergeItemUIElement> Tiles => tiles;

    /// <summary>True while a batch merge is between its merges and its animation.</summary>
    public bool IsBatchRunning => batchRoutine is { IsRunning: true };

    protected override void Awake() => ResetMerge();

    protected override void Start()
    {
        MergeButton?.OnClick.AddListener(() => Clicked(OnClickedMergeButton));
        BatchButton?.OnClick.AddListener(() => Clicked(OnClickedBatchButton));
    }

    /// <summary>
    /// A tap means different things depending on the current choice: it sets the base, cancels
    /// everything, removes a material or adds one. Items without a definition and Legendary items
    /// are ignored before any of that, which lets the later code rely on the base having a
    /// definition.
    /// </summary>
    public void OnSelectedItem(InventoryItem? item)
    {
        if (item?.Main is not { } def || def.weaponRarity == WeaponRarity.Legendary)
        {
            return;
        }

        if (selectedItem is null)
        {
            selectedItem = item;
        }
        else if (ReferenceEquals(item, selectedItem))
        {
            // Tapping the base again drops the materials too, as they were chosen to match it.
            ResetMerge();
        }
        else if (itemsToMerge.Exists(m => ReferenceEquals(m, item)))
        {
            itemsToMerge.RemoveAll(m => ReferenceEquals(m, item));
            RefreshUI();
            return;
        }
        else if (itemsToMerge.Count < selectedItem.Main!.requiredCopiesToMerge && def.weaponId == selectedItem.Main.weaponId)
        {
            // With requiredCopiesToMerge at 2, two matching copies are accepted beside the base; a
            // third, or an item with another weaponId, changes nothing and only leads to a redraw.
            itemsToMerge.Add(item);
        }

        RefreshUI();
    }

    public void ResetMerge()
    {
        selectedItem = null;
        itemsToMerge.Clear();
        foreach (var tile in tiles)
        {
            // The tile list can outlive its objects, so destroyed tiles are skipped.
            if (tile.Exists())
            {
                tile.Locked(false);
                tile.SetSelected(false);
            }
        }
    }

    public void RefreshUI()
    {
        // A gameData set on the view wins over the controller's.
        var items = (gameData ?? InventoryController.Instance?.gameData)?.InventoryItems;
        // Must run first: it refills mergeGroup and the order that the buttons, RebuildTiles and
        // ShowNothingSelected read below.
        sortedInventory = InventoryController.GetOrderedInventoryWithMerge(items, out mergeGroup, selectedItem);
        if (BatchButton is not null)
        {
            BatchButton.Interactable = mergeGroup.Count > 0;
        }

        BatchDisabledCover?.SetActive(mergeGroup.Count == 0);
        // New tiles carry no lock or mergeable state yet, so they are built before ShowSelection
        // or ShowNothingSelected marks them.
        RebuildTiles();

        var def = selectedItem?.Main;
        // The base is not counted: a requirement of 2 needs the base plus two entries in
        // itemsToMerge.
        bool canMerge = def is not null && itemsToMerge.Count >= def.requiredCopiesToMerge;
        if (MergeButton is not null)
        {
            MergeButton.Interactable = canMerge;
        }

        MergeDisabledCover?.SetActive(!canMerge);
        RequiredAfterSelected_FinalView_Holder?.SetActive(selectedItem is not null);
        RequiredAfterSelected_Merge_Holder?.SetActive(selectedItem is not null);
        SelectWeaponInfoText?.SetActive(selectedItem is null);
        if (selectedItem is not null && def is not null)
        {
            ShowSelection(selectedItem, def);
        }
        else
        {
            ShowNothingSelected();
        }
    }

    public void OnClickedMergeButton()
    {
        if (selectedItem?.Main is not { } def || itemsToMerge.Count < def.requiredCopiesToMerge)
        {
            return;
        }

        var group = new MergeGroup(selectedItem);
        // The references are copied into the group, so the ResetMerge below can empty itemsToMerge
        // without touching it.
        group.Materials.AddRange(itemsToMerge);
        // The animation gets new items built from the definitions, base first, rather than the
        // inventory's own instances, which are about to be merged. A base with two materials gives
        // three entries and so three points on the circle.
        var materials = new List<InventoryItem> { new(def) };
        foreach (var m in itemsToMerge)
        {
            if (m.Main is not null)
            {
                materials.Add(new InventoryItem(m.Main));
            }
        }

        var result = def.nextEvolution is { } next ? new InventoryItem(next) : new InventoryItem();
        PlayMergeAnim(materials, result);
        InventoryController.Instance?.MergeItem(group);
        // The consumed items must leave the choice before the redraw, otherwise the panel would
        // still treat them as selected.
        ResetMerge();
        RefreshUI();
        Invoke(nameof(PlayForgeSound), 1f);
    }

    public void OnClickedBatchButton()
    {
        // A second tap while a batch is pending is dropped, so two batches cannot overlap.
        if (IsBatchRunning)
        {
            return;
        }

        batchRoutine = StartRoutine(Batch());
    }

    public void PlayMergeAnim(List<InventoryItem> materials, InventoryItem result) =>
        PlayMergeAllAnim(new List<List<InventoryItem>> { materials }, new List<InventoryItem> { result });

    /// <summary>
    /// The two lists are parallel: results[i] is what materialGroups[i] turns into, hence the check
    /// that their counts agree.
    /// </summary>
    public void PlayMergeAllAnim(List<List<InventoryItem>> materialGroups, List<InventoryItem> results)
    {
        if (MergeAnimationPanel is { } panel && !panel.GameObject.ActiveSelf)
        {
            panel.GameObject.SetActive(true);
        }

        if (materialGroups.Count != results.Count)
        {
            Log.Error(MismatchLog);
            return;
        }

        var positions = BuildMergeAnimationData(materialGroups);
        if (TapToContinueButton is { } tap)
        {
            // The button is reused for each animation; without clearing, old listeners would pile
            // up and one tap would run the close several times.
            tap.OnClick.RemoveAllListeners();
            tap.OnClick.AddListener(() =>
            {
                AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
                CloseTapToContinuePanel();
            });
            // Hidden until OnEndMergeAnimation shows it again, so the animation cannot be
            // dismissed early through this button.
            tap.GameObject.SetActive(false);
        }

        Animation?.PlayMergeAll(positions, materialGroups, results, OnEndMergeAnimation);
    }

    public List<List<Vector2>> BuildMergeAnimationData(List<List<InventoryItem>> materialGroups)
    {
        var positions = new List<List<Vector2>>();
        foreach (var group in materialGroups)
        {
            positions.Add(GenerateMergePositions(group.Count, CircleRadius));
        }

        return positions;
    }

    /// <summary>Points on a circle around the merge centre (in the animation's space), the first at angle 0.</summary>
    public List<Vector2> GenerateMergePositions(int count, float radius)
    {
        // Without a merge centre the circle lies around the origin.
        var centre = mergeCenter?.anchoredPosition ?? Vector2.Zero;
        var points = new List<Vector2>();
        for (int i = 0; i < count; i++)
        {
            // The circle is split evenly. Four items at radius 250 land at offsets (250, 0), (0,
            // 250), (-250, 0) and (0, -250) from the centre; a count of 0 gives an empty list.
            float a = 2f * MathF.PI / count * i;
            points.Add(centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius));
        }

        return points;
    }

    public void OnEndMergeAnimation()
    {
        Log.Info("On Merge End");
        if (TapToContinuePanel is { } panel && !panel.GameObject.ActiveSelf)
        {
            panel.GameObject.SetActive(true);
        }

        TapToContinueButton?.GameObject.SetActive(true);
    }

    public void CloseTapToContinuePanel()
    {
        // Listeners go first, so further taps during the fade do not start the close again.
        TapToContinueButton?.OnClick.RemoveAllListeners();
        if (TapToContinuePanel is { } tap && tap.GameObject.ActiveSelf)
        {
            tap.FadeOutThenDisable();
        }

        if (MergeAnimationPanel is { } anim && anim.GameObject.ActiveSelf)
        {
            anim.FadeOutThenDisable();
        }
    }

    public void PlayForgeSound()
    {
        CancelInvoke();
        AudioManager.Instance?.PlaySound(SoundType.MergeSound);
    }

    // Every merge happens in the first step, so the inventory and the save are final before the animation.
    private IEnumerator Batch()
    {
        // Clearing the choice and refreshing makes mergeGroup reflect the current inventory with
        // no base selected.
        ResetMerge();
        RefreshUI();
        var results = new List<InventoryItem>();
        var groups = new List<List<InventoryItem>>();
        // Iterates over a copy, so replacing or changing mergeGroup while merging cannot disturb
        // the loop.
        foreach (var group in mergeGroup.ToList())
        {
            var def = group.BaseItem.Main;
            if (def?.nextEvolution is not { } next)
            {
                // Nothing comes of a group that cannot evolve: it is left out of the merge and the animation.
                continue;
            }

            // A result and its material list are added in the same pass, after the skip above,
            // which keeps both lists equal in length for PlayMergeAllAnim.
            results.Add(new InventoryItem(next));
            var list = new List<InventoryItem> { new(def) };
            foreach (var m in group.Materials)
            {
                if (m.Main is not null)
                {
                    list.Add(new InventoryItem(m.Main));
                }
            }

            groups.Add(list);
            // Comes after the display copies are made, so these do not depend on what the merge
            // does to the group's items.
            InventoryController.Instance?.MergeItem(group);
        }

        yield return null;
        yield return null;
        // Drops any choice made during the two waiting steps, as it may refer to the inventory
        // before the merges were shown.
        ResetMerge();
        RefreshUI();
        PlayMergeAllAnim(groups, results);
        batchRoutine = null;
    }

    private void RebuildTiles()
    {
        foreach (var tile in tiles)
        {
            if (tile.Exists())
            {
                // Hidden at once, so an old tile does not show beside its replacement should
                // destruction take effect later.
                tile.GameObject.SetActive(false);
                Destroy(tile.GameObject);
            }
        }

        tiles.Clear();
        if (MergeUIElement is null || MergeItemParent is null)
        {
            return;
        }

        foreach (var item in sortedInventory)
        {
            var tile = MergeUIElement(MergeItemParent);
            tile.SetItem(item);
            // The base and the materials get the same selected mark; the loop below adds the
            // materials.
            bool selected = ReferenceEquals(item, selectedItem);
            if (selected)
            {
                Log.Info("This is selected Item");
            }

            foreach (var m in itemsToMerge)
            {
                if (ReferenceEquals(m, item))
                {
                    selected = true;
                    Log.Info("This is selected mergeable Item");
                }
            }

            tile.SetSelected(selected);
            tiles.Add(tile);
        }
    }

    /// <summary>
    /// Fills the preview and the material slots, then marks the tiles; it relies on RebuildTiles
    /// having run for this refresh.
    /// </summary>
    private void ShowSelection(InventoryItem baseItem, WeaponData def)
    {
        int level = baseItem.Item?.upgradeLevel ?? 0;
        SelectedItemElement?.GameObject.SetActive(true);
        SelectedItemElement?.SetItem(baseItem);
        var next = def.nextEvolution;
        if (next is null)
        {
            // Only a Legendary has no evolution, and it cannot be picked; a broken table shows no result.
            FinalViewElement?.GameObject.SetActive(false);
        }
        else
        {
            FinalViewElement?.GameObject.SetActive(true);
            // The preview carries over the base's upgrade level, and the stats below use that
            // level on both sides: a level 5 base compares damage at level 5 before and after
            // evolving.
            FinalViewElement?.SetItem(new InventoryItem(next) { Item = new ItemData { upgradeLevel = level } });
            if (MergeItemSkillBG is not null)
            {
                MergeItemSkillBG.Color = ColorBank.Background(next.weaponRarity);
            }

            if (MergeItemSkillFrame is not null)
            {
                MergeItemSkillFrame.Color = ColorBank.Frame(next.weaponRarity);
            }

            if (MergeItemSkillImage is not null)
            {
                // The skill icon comes from the base item, while the colours around it come from
                // the evolved rarity.
                MergeItemSkillImage.SpriteName = baseItem.ItemBonus?.BonusIcon is { Length: > 0 } icon ? icon : NullSkillIcon;
            }

            SetText(FinalItemNameText, ItemTexts.RarityName(next));
            SetText(FinalItemDamageValueText, Compare(ItemTexts.OneDecimal(def.GetDamage(level)), ItemTexts.OneDecimal(next.GetDamage(level))));
            SetText(FinalItemSpeedValueText, Compare(ItemTexts.OneDecimal(def.GetAttackSpeed(level)), ItemTexts.OneDecimal(next.GetAttackSpeed(level))));
            SetText(FinalItemMaxLvValueText, Compare(UiFormat.Integer(def.maxLevel), UiFormat.Integer(next.maxLevel)));
        }

        for (int i = 0; i < mergeItemSlots.Count; i++)
        {
            var slot = mergeItemSlots[i];
            // With a requirement of 2 and one material chosen, slot 0 shows the material, slot 1
            // only its parent, and slot 2 nothing.
            slot.GameObject.SetActive(i < itemsToMerge.Count);
            if (i < itemsToMerge.Count)
            {
                slot.SetItem(itemsToMerge[i]);
            }

            slot.Transform.Parent?.GameObject.SetActive(i < def.requiredCopiesToMerge);
        }

        foreach (var tile in tiles)
        {
            bool same = tile.myItem?.Main?.weaponId == def.weaponId;
            // Set before SetMergeable, which reads the lock. Tiles of another weaponId are locked,
            // while the base's own tile counts as a match.
            tile.Locked(!same);
            tile.SetMergeable(same);
        }
    }

    private void ShowNothingSelected()
    {
        SelectedItemElement?.GameObject.SetActive(false);
        FinalViewElement?.GameObject.SetActive(false);
        SetText(FinalItemNameText, string.Empty);
        SetText(FinalItemDamageValueText, string.Empty);
        SetText(FinalItemSpeedValueText, string.Empty);
        SetText(FinalItemMaxLvValueText, string.Empty);
        foreach (var slot in mergeItemSlots)
        {
            slot.GameObject.SetActive(false);
            // Parents are hidden as well, since no requirement is known without a base.
            slot.Transform.Parent?.GameObject.SetActive(false);
        }

        foreach (var tile in tiles)
        {
            tile.Locked(false);
            bool inGroup = false;
            foreach (var g in mergeGroup)
            {
                // A tile is marked when its item is the base or a material of some possible group,
                // so the marks show what a batch could use.
                inGroup |= ReferenceEquals(g.BaseItem, tile.myItem) || g.Materials.Exists(m => ReferenceEquals(m, tile.myItem));
            }

            tile.SetMergeable(inGroup);
        }
    }

    private static string Compare(string now, string next) => now + " <color=green>    >    " + next + "</color>";
}
