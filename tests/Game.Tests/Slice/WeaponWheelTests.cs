/*
 * Drives the weapon wheel of the play scene from saves that fix the tutorial index, the
 * first-switch flag and the equipped slot. Slot 0 is the sword, 1 the bow and 2 the staff; the
 * tutorial index decides which are open, whatever weapons the save owns. A test writes its save,
 * loads the scene, then presses or selects and steps time until the turn has ended, because a turn
 * is animated and presses made during it are dropped. Angles are brought into one range before
 * they are compared.
 */
using Engine.Core;
using Game.Items;
using Game.Progression;
using Game.UI;

namespace Game.Tests.Slice;

/// <summary>
/// The weapon wheel in the play scene, from saves whose tutorial index has passed its steps: locks and the
/// unlocked slot lists, the first switch, cycling with the next-weapon button, and the first bow and staff.
/// </summary>
public sealed class WeaponWheelTests : IDisposable
{
    /// <summary>
    /// Step ids are looked up by name, so these tests follow the walkthrough when its numbering
    /// changes.
    /// </summary>
    private static int StaffStep => Game.Tests.Tutorial.WalkthroughSteps.Id("StaffUnlock");

    private static int BowStep => Game.Tests.Tutorial.WalkthroughSteps.Id("BowUnlock");
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The staff opens before the bow, so the middle row has slots 0 and 2 with a gap at 1. The two
    /// flags give the expected lock of slot 1 and slot 2.
    /// </summary>
    [Theory]
    [InlineData("", new[] { 0 }, true, true)]
    [InlineData("StaffUnlock", new[] { 0, 2 }, true, false)]
    [InlineData("BowUnlock", new[] { 0, 1, 2 }, false, false)]
    public void Slots_open_by_tutorial_index_and_locked_slots_ignore_taps(string step, int[] expected, bool bowLocked, bool staffLocked)
    {
        var wheel = LoadWheel(step.Length == 0 ? 0 : Game.Tests.Tutorial.WalkthroughSteps.Id(step), firstChangeDone: true);
        Assert.Equal(expected, wheel.UnlockedSlots);
        Assert.Equal(expected.Length, wheel.UnlockCount);
        Assert.False(wheel.items[0].LockedObject!.ActiveSelf);
        Assert.Equal(bowLocked, wheel.items[1].LockedObject!.ActiveSelf);
        Assert.Equal(staffLocked, wheel.items[2].LockedObject!.ActiveSelf);
        // The arrow and the wheel's raycast follow the staff's lock, since that is the moment a
        // second slot exists to turn to.
        Assert.Equal(!staffLocked, wheel.ArrowsForElements[1]!.ActiveSelf);
        Assert.Equal(!staffLocked, wheel.ParentImage!.RaycastTarget);

        // Taps on a closed slot do nothing; an open one turns the wheel.
        for (int slot = 1; slot <= 2; slot++)
        {
            bool locked = slot == 1 ? bowLocked : staffLocked;
            wheel.items[slot].OnTap();
            h.Harness.StepFrames(1);
            Assert.Equal(!locked, wheel.isAnimating);
            // Long enough for a whole turn, because the next check expects the new index to be
            // settled.
            h.Harness.StepSeconds(0.6f);
            if (!locked)
            {
                Assert.Equal(slot, wheel.currentIndex);
                // Turns back to the sword so that the next slot is tried from the same start and
                // the index check below holds for open and closed slots alike.
                wheel.SelectWeapon(0);
                h.Harness.StepSeconds(0.6f);
            }

            Assert.Equal(0, wheel.currentIndex);
        }

        Assert.Empty(h.Errors());
    }

    [Fact]
    public void The_first_press_runs_the_first_switch_and_later_presses_cycle_sword_bow_staff()
    {
        // One past the bow's step opens all three slots, and the cleared flag makes the first
        // press take the first-switch routine.
        var wheel = LoadWheel(BowStep + 1, firstChangeDone: false);
        var data = h.Scene.Data;
        var weapons = h.Scene.HeroParts!.Weapons;
        int raised = -1;
        // Holds the index of the latest selection event; -1 means none has been raised.
        wheel.OnWeaponSelected += i => raised = i;

        // The first press only starts the routine, which presses again a second later.
        wheel.NextWeaponButton!.Click();
        h.Harness.StepFrames(2);
        // The flag is already set while the wheel still rests at slot 0, so it marks the start of
        // the routine and not the end of the turn.
        Assert.True(data.FirstWeaponChangeCompleted);
        Assert.False(wheel.isAnimating);
        Assert.Equal(0, wheel.currentIndex);
        // Just past the routine's one-second wait: the second press has come, but its turn is
        // still running.
        h.Harness.StepSeconds(1.1f);
        Assert.True(wheel.isAnimating);

        // Mid-turn the root is between the two angles and the target grows.
        h.Harness.StepSeconds(0.15f);
        float mid = wheel.wheelRoot!.Transform.LocalEulerAngles.Z;
        // The angle must be more than 5 degrees away from the resting angle of slot 0 on either
        // side, which shows that the wheel has left it.
        Assert.True(Normal(mid) is > 5f and < 355f, $"angle {mid}");
        Assert.InRange(wheel.items[1].Transform.LocalScale.X, 1.001f, 1.249f);
        Assert.True(h.Harness.StepUntil(() => !wheel.isAnimating, 60));
        Assert.Equal(1, wheel.currentIndex);
        Assert.Equal(1, raised);
        // Slots rest 120 degrees apart, counting down from 360: slot 1 at 240 and slot 2 at 120.
        Assert.Equal(240f, Normal(wheel.wheelRoot.Transform.LocalEulerAngles.Z), 1);
        Assert.Equal(1.25f, wheel.items[1].Transform.LocalScale.X, 3);
        Assert.Equal(1f, wheel.items[0].Transform.LocalScale.X, 3);
        Assert.Equal(1, data.currentEquippedWeaponIndex);
        Assert.Equal(2001, weapons.currentWeapon?.Main?.weaponId);

        // Carries on from slot 1, so this is one full round with the wrap from 2 to 0 in it.
        foreach (int expected in new[] { 2, 0, 1 })
        {
            wheel.NextWeaponButton.Click();
            Assert.True(h.Harness.StepUntil(() => !wheel.isAnimating && wheel.currentIndex == expected, 60));
            Assert.Equal(expected, raised);
        }

        // A press during a turn is ignored.
        wheel.NextWeaponButton.Click();
        h.Harness.StepFrames(2);
        wheel.NextWeaponButton.Click();
        Assert.True(h.Harness.StepUntil(() => !wheel.isAnimating, 60));
        Assert.Equal(2, wheel.currentIndex);
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void With_sword_and_staff_the_button_alternates_and_with_the_sword_alone_it_does_nothing()
    {
        // The staff is open and the bow is not, so stepping on from 0 must skip slot 1 in both
        // directions of the alternation.
        var wheel = LoadWheel(StaffStep + 1, firstChangeDone: true);
        foreach (int expected in new[] { 2, 0, 2 })
        {
            wheel.SetNext();
            Assert.True(h.Harness.StepUntil(() => !wheel.isAnimating && wheel.currentIndex == expected, 60));
        }

        // Ends the first scene before another is built. The class disposes this harness again
        // after the test, so its Dispose has to stand being called twice.
        h.Dispose();
        using var solo = new SliceHarness();
        // The save owns all three weapons but has tutorial index 0, so only the sword's slot is
        // open and there is no other slot to go to.
        WriteSave(solo, 0, true, 0);
        var s = solo.LoadMidTutorial(3);
        s.WeaponWheel!.SetNext();
        solo.Harness.StepSeconds(1f);
        Assert.False(s.WeaponWheel.isAnimating);
        Assert.Equal(0, s.WeaponWheel.currentIndex);
    }

    [Fact]
    public void A_saved_staff_slot_turns_the_wheel_at_start_and_the_staff_goes_in_hand()
    {
        // The save names slot 2 as equipped, so the wheel has to turn there during start-up
        // without any press.
        WriteSave(h, BowStep, true, 2);
        var s = h.Load(3);
        Assert.True(h.Harness.StepUntil(() => s.WeaponWheel!.currentIndex == 2 && !s.WeaponWheel.isAnimating, 60));
        Assert.Equal(120f, Normal(s.WeaponWheel!.wheelRoot!.Transform.LocalEulerAngles.Z), 1);
        Assert.Equal(3001, s.HeroParts!.Weapons.currentWeapon?.Main?.weaponId);
        Assert.True(s.HudParts!.SwitchSystem.ActiveSelf);
    }

    [Fact]
    public void The_first_bow_and_staff_are_given_once_even_when_their_steps_end_again()
    {
        // Leaves the bow and staff out of the bag, so the ones found later can only have come from
        // the wheel.
        WriteSave(h, BowStep, true, 0, withSword: true);
        var s = h.Load(3);
        var wheel = s.WeaponWheel!;
        // Counted after loading, so anything the load itself adds is not mistaken for a gift.
        int before = s.Data.InventoryItems.Count;
        // Ends both steps three times over; the Single checks below fail if a repeat hands out
        // another weapon.
        for (int i = 0; i < 3; i++)
        {
            wheel.OnTutorialEnd(wheel.StaffUnlockCondition);
            wheel.OnTutorialEnd(wheel.BowUnlockCondition);
            h.Harness.StepFrames(2);
        }

        var staff = Assert.Single(s.Data.InventoryItems, i => i.Main!.weaponId == WeaponWheelController.FirstStaffId);
        var bow = Assert.Single(s.Data.InventoryItems, i => i.Main!.weaponId == WeaponWheelController.FirstBowId);
        Assert.Equal((1, EquipmentSlot.Staff), (staff.Item.upgradeLevel, staff.Slot));
        Assert.Equal((1, EquipmentSlot.Bow), (bow.Item.upgradeLevel, bow.Slot));
        // The equipped array is indexed like the wheel, with the staff at 2.
        Assert.Same(staff, s.HeroParts!.Weapons.equippedWeapons[2]);

        // Another step's end gives nothing.
        wheel.OnTutorialEnd(new TutorialSO { TutorialID = 3 });
        Assert.Equal(before + 2, s.Data.InventoryItems.Count);
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void Past_the_walkthrough_the_corner_shows_with_every_slot_open_and_a_chosen_staff_goes_in_hand()
    {
        WriteSave(h, Game.Tests.Tutorial.WalkthroughSteps.Last, true, 0, withSword: true);
        var s = h.Load(3);
        var wheel = s.WeaponWheel!;
        Assert.True(TutorialManager.Instance!.IsOver);
        Assert.True(s.HudParts!.SwitchSystem.ActiveSelf);
        Assert.Equal([0, 1, 2], wheel.UnlockedSlots);
        Assert.False(wheel.items[1].LockedObject!.ActiveSelf);
        Assert.False(wheel.items[2].LockedObject!.ActiveSelf);

        // A staff in the bag goes in hand when its slot comes round.
        var inventory = InventoryController.Instance!;
        // Added after loading, while the wheel rests at the sword. Equipping only fills the
        // staff's slot; the weapon reaches the hand when the wheel is turned to it.
        inventory.AddItem(s.Weapons!.GetWeaponById(WeaponWheelController.FirstStaffId)!, null, false, 1);
        inventory.EquipBestItems();
        wheel.SelectWeapon(2);
        Assert.True(h.Harness.StepUntil(() => !wheel.isAnimating && wheel.currentIndex == 2, 60));
        Assert.Equal(WeaponWheelController.FirstStaffId, s.HeroParts!.Weapons.currentWeapon?.Main?.weaponId);
        Assert.Empty(h.Errors());
    }

    /// <summary>
    /// Brings any angle into the range from 0 up to but not including 360. The remainder keeps the
    /// sign of its input, so -120 stays -120, becomes 240 after the addition, and the second
    /// remainder leaves it there; 480 gives 120.
    /// </summary>
    private static float Normal(float degrees) => ((degrees % 360f) + 360f) % 360f;

    /// <summary>
    /// Writes the save before loading, then steps three more frames so that the wheel has applied
    /// its locks when the test reads them.
    /// </summary>
    private WeaponWheelController LoadWheel(int index, bool firstChangeDone)
    {
        WriteSave(h, index, firstChangeDone, 0);
        var s = h.LoadMidTutorial(3);
        h.Harness.StepFrames(3);
        return s.WeaponWheel!;
    }

    /// <summary>A save past the given tutorial step owning the sword, the first bow and the first staff.</summary>
    private static void WriteSave(SliceHarness harness, int index, bool firstChangeDone, int slot, bool withSword = false)
    {
        // True saves the sword alone and false saves all three weapons. Slot in the save counts
        // from 1, so sword, bow and staff are 1, 2 and 3 there but 0, 1 and 2 on the wheel.
        string items = withSword
            ? """{ "Main": "weapons/sword_common", "Item": { "upgradeLevel": 1 }, "ItemBonus": null, "Slot": 1 }"""
            : """
              { "Main": "weapons/sword_common", "Item": { "upgradeLevel": 1 }, "ItemBonus": null, "Slot": 1 },
              { "Main": "weapons/bow_common", "Item": { "upgradeLevel": 1 }, "ItemBonus": null, "Slot": 2 },
              { "Main": "weapons/staff_common", "Item": { "upgradeLevel": 1 }, "ItemBonus": null, "Slot": 3 }
              """;
        Directory.CreateDirectory(Path.GetDirectoryName(harness.SaveFile)!);
        // The flag is spelled out by hand because C# formats a bool as True or False, which is not
        // valid JSON.
        File.WriteAllText(harness.SaveFile, $$"""
            {
              "TutorialIndex": {{index}},
              "FirstWeaponChangeCompleted": {{(firstChangeDone ? "true" : "false")}},
              "currentEquippedWeaponIndex": {{slot}},
              "InventoryItems": [ {{items}} ]
            }
            """);
    }
}
