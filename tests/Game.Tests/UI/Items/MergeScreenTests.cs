/*
 * These tests exercise the merge panel, from clicks on its tiles to the end of the merge
 * animation. Most of them open the inventory and then the panel through OpenMerge, find a tile by
 * its item through TileOf, and check both the panel's choice and the items left in the save data.
 * The data changes as soon as a merge button is pressed, while the animation needs the harness to
 * be stepped until the tap-to-continue button appears. The last tests call the panel or its
 * animation directly to check the geometry, interruption and bad input.
 */
using System.Numerics;
using Engine.Core;
using Game.Items;
using Game.Player.Weapons;
using Game.UI.Items;

namespace Game.Tests.UI.Items;

/// <summary>The merge panel: picking a base and its copies, a merge and a batch through the buttons, and the animation's end.</summary>
public sealed class MergeScreenTests : IDisposable
{
    private readonly ScreenWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The inventory must be open before its merge button can be pressed. The steps before and
    /// after the press give both panels time to open, so a caller can use the tiles straight away.
    /// </summary>
    private void OpenMerge()
    {
        w.Inventory.Open();
        w.Harness.StepSeconds(0.6f);
        ScreenWorld.Press(w.View.openMergeButton);
        w.Harness.StepSeconds(0.4f);
    }

    /// <summary>
    /// Items are matched by reference, since several copies share one definition and level. Single
    /// throws when the item has no tile or more than one, so each lookup also checks that the item
    /// is listed exactly once.
    /// </summary>
    private MergeItemUIElement TileOf(InventoryItem item) => w.Merge.Tiles.Single(t => ReferenceEquals(t.myItem, item));

    [Fact]
    public void Picking_a_base_then_its_copies_enables_the_merge_and_picks_beyond_the_count_or_of_another_weapon_are_refused()
    {
        var base_ = w.Own("sword_common", level: 3);
        // Four copies are one more than the merge needs, which leaves copies[3] as the surplus
        // pick to be refused.
        var copies = new[] { w.Own("sword_common"), w.Own("sword_common"), w.Own("sword_common"), w.Own("sword_common") };
        var bow = w.Own("bow_common");
        int n = base_.Main!.requiredCopiesToMerge;
        Assert.Equal(3, n);
        OpenMerge();
        var m = w.Merge;
        Assert.True(m.SelectWeaponInfoText!.ActiveSelf);
        Assert.True(TileOf(base_).IsMergeable);

        TileOf(base_).OnClicked();
        Assert.Same(base_, m.selectedItem);
        // A base alone is not enough: the button stays off until all three copies are picked.
        Assert.False(m.MergeButton!.Interactable);
        Assert.True(m.MergeDisabledCover!.ActiveSelf);
        Assert.True(TileOf(bow).locked);
        Assert.True(TileOf(copies[0]).IsMergeable);

        // Tiles are rebuilt after every pick, so each pick looks its tile up again.
        for (int i = 0; i < n; i++)
        {
            TileOf(copies[i]).OnClicked();
        }

        Assert.Equal(copies.Take(n), m.itemsToMerge);
        Assert.True(m.MergeButton.Interactable);
        Assert.False(m.MergeDisabledCover.ActiveSelf);
        Assert.True(TileOf(copies[1]).IsSelected);

        // Both clicks must leave the choice as it was: the first copy is beyond the count, and the
        // bow is a different weapon from the base.
        TileOf(copies[n]).OnClicked();
        TileOf(bow).OnClicked();
        Assert.Equal(copies.Take(n), m.itemsToMerge);

        // The result preview: the next evolution at the base's level, and the comparison texts.
        var next = base_.Main.nextEvolution!;
        Assert.Equal(next.weaponId, m.FinalViewElement!.myItem!.Main!.weaponId);
        // The level comes from the base, which is at 3, and not from the copies, which are at 1.
        Assert.Equal(3, m.FinalViewElement.myItem.Item.upgradeLevel);
        Assert.Equal(ItemTexts.RarityName(next), m.FinalItemNameText!.Text);
        // Both damage figures are taken at level 3, so the text compares the two weapons and not
        // two levels.
        Assert.Equal(ItemTexts.OneDecimal(base_.Main.GetDamage(3)) + " <color=green>    >    " + ItemTexts.OneDecimal(next.GetDamage(3)) + "</color>", m.FinalItemDamageValueText!.Text);
        Assert.Equal(base_.Main.maxLevel + " <color=green>    >    " + next.maxLevel + "</color>", m.FinalItemMaxLvValueText!.Text);
        Assert.Equal(n, m.mergeItemSlots.Count(s => s.GameObject.ActiveSelf));

        // Clicking a picked copy takes it out again and keeps the order of the rest, here
        // copies[1] and copies[2].
        TileOf(copies[0]).OnClicked();
        Assert.Equal(copies.Skip(1).Take(n - 1), m.itemsToMerge);
        // Clicking the base drops the copies along with it, since they were picked to match it.
        TileOf(base_).OnClicked();
        Assert.Null(m.selectedItem);
        Assert.Empty(m.itemsToMerge);
        Assert.True(m.SelectWeaponInfoText.ActiveSelf);
    }

    [Fact]
    public void A_legendary_cannot_be_picked_and_closing_the_panel_clears_the_choice()
    {
        var legend = w.Own("sword_legendary");
        var sword = w.Own("sword_common");
        OpenMerge();
        TileOf(legend).OnClicked();
        Assert.Null(w.Merge.selectedItem);
        TileOf(sword).OnClicked();
        Assert.Same(sword, w.Merge.selectedItem);
        ScreenWorld.Press(w.View.closeMergeButton);
        // The choice is already empty right after the press, before any time is stepped.
        Assert.Null(w.Merge.selectedItem);
        w.Harness.StepSeconds(0.5f);
        OpenMerge();
        Assert.Null(w.Merge.selectedItem);
    }

    [Fact]
    public void Merging_the_selection_through_the_button_replaces_the_copies_by_the_evolution_and_plays_the_animation_to_its_end()
    {
        // The base is equipped and at level 2 while the copies are unequipped at level 1, so the
        // result shows which of them it takes its level and slot from.
        var base_ = w.Own("bow_common", EquipmentSlot.Bow, level: 2);
        var copies = new[] { w.Own("bow_common"), w.Own("bow_common"), w.Own("bow_common") };
        OpenMerge();
        TileOf(base_).OnClicked();
        foreach (var c in copies)
        {
            TileOf(c).OnClicked();
        }

        ScreenWorld.Press(w.Merge.MergeButton);
        // Four items went in and one is left, and it keeps the base's level and slot. This is
        // checked before any time is stepped, as the data does not wait for the animation.
        var result = Assert.Single(w.Data.InventoryItems);
        Assert.Equal((2002, 2, EquipmentSlot.Bow), (result.Main!.weaponId, result.Item.upgradeLevel, result.Slot));
        Assert.Null(w.Merge.selectedItem);
        // One icon flies for the base and one for each of the three copies.
        Assert.Equal(4, w.Screens.Animation.SpawnedItems.Count);

        Assert.True(w.Harness.StepUntil(() => w.Merge.TapToContinueButton!.GameObject.ActiveInHierarchy, 400));
        var results = w.Screens.Animation.SpawnedResults;
        Assert.Equal(2002, Assert.Single(results).myItem!.Main!.weaponId);
        Assert.Empty(w.Screens.Animation.SpawnedItems);
        // The continue button can show before the result has finished growing, so more time is
        // stepped before its scale is checked.
        w.Harness.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, results[0].Transform.LocalScale);
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void Merge_all_merges_every_group_in_one_frame_then_animates_one_circle_per_group_and_reveals_the_results_in_a_grid()
    {
        // Three kinds with four items each make three groups of one base and three copies, twelve
        // items in all. The single cape added below has no copies, so it must come through
        // untouched as 21003.
        foreach (var kind in new[] { "sword_common", "bow_common", "staff_common" })
        {
            for (int i = 0; i < 4; i++)
            {
                w.Own(kind, level: i);
            }
        }

        w.Own("cape_rare");
        OpenMerge();
        Assert.True(w.Merge.BatchButton!.Interactable);
        int saves = 0;
        // The counter goes up once per merged group, not once per item used up, so 3 is expected
        // for twelve items.
        w.Inventory.OnItemMerged += _ => saves++;

        ScreenWorld.Press(w.Merge.BatchButton);
        Assert.Equal(3, w.Data.MergeCount);
        Assert.Equal(3, saves);
        Assert.Equal([1002, 2002, 3002, 21003], w.Data.InventoryItems.Select(i => i.Main!.weaponId).OrderBy(x => x));

        // A second press while the batch runs does nothing.
        w.Merge.OnClickedBatchButton();
        Assert.Equal(3, w.Data.MergeCount);
        w.Harness.StepFrames(3);
        Assert.False(w.Merge.IsBatchRunning);
        var anim = w.Screens.Animation;
        // All twelve items get an icon, the bases included.
        Assert.Equal(12, anim.SpawnedItems.Count);
        Assert.True(w.Merge.MergeAnimationPanel!.GameObject.ActiveSelf);
        Assert.False(w.Merge.BatchButton.Interactable);

        // Mid-flight: icons are on their way in; the result grid is not there yet.
        w.Harness.StepSeconds(0.4f);
        Assert.Empty(anim.SpawnedResults);
        Assert.True(anim.IsPlaying);

        Assert.True(w.Harness.StepUntil(() => w.Merge.TapToContinueButton!.GameObject.ActiveInHierarchy, 600));
        w.Harness.StepSeconds(0.6f);

        // The end state: icons gone, one result per group, each fully shown at its own grid cell.
        Assert.Empty(anim.SpawnedItems);
        var tiles = anim.SpawnedResults;
        Assert.Equal([1002, 2002, 3002], tiles.Select(t => t.myItem!.Main!.weaponId));
        Assert.All(tiles, t => Assert.Equal(Vector3.One, t.Transform.LocalScale));
        Assert.All(tiles, t => Assert.Equal(1f, t.GetComponent<Engine.UI.CanvasGroup>()!.Alpha));
        Assert.Equal(3, tiles.Select(t => t.Rect.anchoredPosition).Distinct().Count());
        // With three results in the grid, the middle one sits at the horizontal centre.
        Assert.Equal(0f, tiles[1].Rect.anchoredPosition.X, 2);

        ScreenWorld.Press(w.Merge.TapToContinueButton);
        w.Harness.StepSeconds(0.6f);
        Assert.False(w.Merge.MergeAnimationPanel.GameObject.ActiveSelf);
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void The_circle_puts_the_first_point_at_angle_nought_and_the_bend_follows_the_spiral()
    {
        var points = w.Merge.GenerateMergePositions(3, 250f);
        var c = w.Merge.mergeCenter!.anchoredPosition;
        Assert.Equal(c + new Vector2(250f, 0f), points[0]);
        // The last point is checked as well, so the radius holds away from angle nought.
        Assert.Equal(250f, Vector2.Distance(points[2], c), 2);

        // Icon 0 bends only upward by 0.3 x 80 = 24; icons 1 and 2 bend to the same side.
        var anim = w.Screens.Animation;
        var bend0 = anim.CalculateSpiralMidpoint(points[0], c, 0, 3);
        Assert.Equal(((points[0] + c) * 0.5f) + new Vector2(0f, 24f), bend0);
        for (int i = 1; i <= 2; i++)
        {
            var off = anim.CalculateSpiralMidpoint(points[i], c, i, 3) - ((points[i] + c) * 0.5f);
            var d = Vector2.Normalize(c - points[i]);
            // The side vector is d turned a quarter clockwise: for d = (1, 0) it is (0, -1), so
            // the negative factor below bends the path to the left of its direction of travel.
            var side = new Vector2(d.Y, -d.X);
            // The size 69.282 is 80 x sin 120 degrees (0.866), and -12 is 24 x cos 120 degrees
            // (-0.5). Both icons get the same numbers, because the cosine is also -0.5 at 240
            // degrees.
            var expected = (side * -69.282f) + new Vector2(0f, -12f);
            Assert.Equal(expected.X, off.X, 2);
            Assert.Equal(expected.Y, off.Y, 2);
        }
    }

    [Fact]
    public void Playing_again_mid_reveal_or_destroying_the_animation_kills_the_reveal_and_removes_its_tiles()
    {
        var anim = w.Screens.Animation;
        // The animation is started without the merge view here, so the panel is switched on by
        // hand.
        w.Merge.MergeAnimationPanel!.GameObject.SetActive(true);
        var sword = w.Items.Weapon("sword_uncommon");
        // A local function and not a variable, so that every call to PlayMergeAll gets lists and
        // items of its own.
        List<List<InventoryItem>> Group() => [[new InventoryItem(sword), new InventoryItem(sword)]];
        int done = 0;
        anim.PlayMergeAll([w.Merge.GenerateMergePositions(2, 250f)], Group(), [new InventoryItem(sword)], () => done++);
        Assert.True(w.Harness.StepUntil(() => anim.IsRevealing, 200));
        // A copy is taken because the second play empties SpawnedResults, and the old tiles are
        // still needed to check that they are gone.
        var first = anim.SpawnedResults.ToList();

        anim.PlayMergeAll([w.Merge.GenerateMergePositions(2, 250f)], Group(), [new InventoryItem(sword), new InventoryItem(sword)], () => done += 10);
        Assert.False(anim.IsRevealing);
        Assert.Empty(anim.SpawnedResults);
        // The list is empty at once, but the tiles are only checked for removal after a frame has
        // been stepped.
        w.Harness.StepFrames(1);
        Assert.All(first, t => Assert.False(t.Exists()));
        Assert.True(w.Harness.StepUntil(() => done != 0, 300));
        // The first callback would add 1 and the second adds 10, so exactly 10 means that the
        // interrupted play never reported its end.
        Assert.Equal(10, done);
        Assert.Equal(2, anim.SpawnedResults.Count);

        // Destroyed mid-reveal: its tiles go with it and its callback never runs.
        done = 0;
        anim.PlayMergeAll([w.Merge.GenerateMergePositions(2, 250f)], Group(), [new InventoryItem(sword)], () => done++);
        Assert.True(w.Harness.StepUntil(() => anim.IsRevealing, 200));
        var tiles = anim.SpawnedResults.ToList();
        Engine.Core.EngineObject.Destroy(anim);
        // The wait gives a reveal that was still alive time to finish and call back, so a count of
        // 0 is meaningful.
        w.Harness.StepSeconds(1.5f);
        Assert.Equal(0, done);
        Assert.All(tiles, t => Assert.False(t.Exists()));
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void A_mismatch_of_groups_and_results_logs_and_plays_nothing()
    {
        var sword = w.Items.Weapon("sword_common");
        // One group against no results: the mismatch is logged as an error and not a single icon
        // is spawned.
        w.Merge.PlayMergeAllAnim([[new InventoryItem(sword)]], []);
        Assert.Contains(MergeView.MismatchLog, w.Harness.Logs.Errors);
        Assert.Empty(w.Screens.Animation.SpawnedItems);
    }
}
