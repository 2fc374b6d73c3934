/*
 * Assembles the wheel as a still holder disc with a turning root inside it: the slots hang from
 * the root, while the next button and the two hint arrows hang from the holder and so keep their
 * place during a turn. Build wires the parts into a WeaponWheelController, and Slot makes one
 * WeaponWheelItem at a time for it. Slots get no position here; the controller's UpdateLockStates
 * sets them out in a ring.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Progression;
using static Game.UI.HudWidgets;

namespace Game.UI;

/// <summary>
/// Builds the weapon wheel into the HUD's switch-system corner: a dark disc with the three slots round it
/// (sword at the top), a lock over each closed slot and the next-weapon button in the middle.
/// </summary>
public static class WeaponWheelBuilder
{
    /// <summary>
    /// Indexed by slot, like SlotColors. The controller fixes the order: it ties 1 to the bow's
    /// unlock step and 2 to the staff's.
    /// </summary>
    private static readonly string[] Icons = ["sword", "bow", "staff"];

    private static readonly Color[] SlotColors = [Color.FromHex("#E8505B"), Color.FromHex("#3FA34D"), Color.FromHex("#7B5CE0")];

    /// <summary>
    /// While an unlock step is null its slot stays shut, since the controller's SlotOpen answers
    /// false for it before any other check.
    /// </summary>
    public static WeaponWheelController Build(Transform parent, GameData data, TutorialSO? bowUnlock, TutorialSO? staffUnlock)
    {
        // The authored wheel is laid out at radius 220; the corner shows it at half size.
        var holder = Img("WeaponWheel", parent, "circle", new Color(0.05f, 0.07f, 0.13f, 0.55f), new Vector2(560f, 560f));
        holder.RectTransform.anchoredPosition = Vector2.Zero;
        holder.Transform.LocalScale = new Vector3(0.5f);
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        var root = Box("WheelRoot", holder.Transform, new Vector2(10f, 10f));

        var wheel = holder.GameObject.AddComponent<WeaponWheelController>();
        wheel._GameData = data;
        wheel.wheelRoot = root;
        wheel.BowUnlockCondition = bowUnlock;
        wheel.StaffUnlockCondition = staffUnlock;
        wheel.ParentImage = holder;
        wheel.WheelGroup = group;
        wheel.items = new WeaponWheelItem[3];
        for (int i = 0; i < 3; i++)
        {
            wheel.items[i] = Slot(root.Transform, i, wheel);
        }

        var next = RoundButton("NextWeaponButton", holder.Transform, "arrow", Gold, 170f);
        wheel.NextWeaponButton = next;
        var hint = Img("NextArrowHint", holder.Transform, "hand_pointer", Color.White, new Vector2(110f, 110f));
        hint.RectTransform.anchoredPosition = new Vector2(120f, -120f);
        hint.GameObject.SetActive(false);
        var staffHint = Img("StaffArrowHint", holder.Transform, "arrow", Gold, new Vector2(80f, 80f));
        staffHint.RectTransform.anchoredPosition = new Vector2(0f, -205f);
        staffHint.GameObject.SetActive(false);
        // Read by position: UpdateLockStates hides entry 0 and shows entry 1 while the staff is
        // unlocked.
        wheel.ArrowsForElements = [hint.GameObject, staffHint.GameObject];
        return wheel;
    }

    private static WeaponWheelItem Slot(Transform parent, int index, WeaponWheelController wheel)
    {
        var bg = Img("Slot" + index, parent, "circle", SlotColors[index], new Vector2(180f, 180f), raycast: true);
        // Slot 0 starts lit because the controller's currentIndex starts at 0, and SelectWeapon(0)
        // then returns without the turn that would light it.
        var selection = Img("Selected", bg.Transform, "circle", new Color(1f, 1f, 1f, index == 0 ? 1f : 0f), new Vector2(200f, 200f));
        selection.Transform.SetSiblingIndex(0);
        var rim = Img("Rim", bg.Transform, "circle", SlotColors[index], new Vector2(168f, 168f));
        var icon = Img("Icon", bg.Transform, Icons[index], Color.White, new Vector2(120f, 120f));
        icon.PreserveAspect = true;
        // Slightly wider than the 180 disc so that it covers it. Its active state is what IsLocked
        // reads.
        var locked = Img("Locked", bg.Transform, "circle", new Color(0.1f, 0.1f, 0.14f, 0.82f), new Vector2(184f, 184f), raycast: true);
        var lockIcon = Img("LockIcon", locked.Transform, "lock", Color.White, new Vector2(90f, 90f));
        lockIcon.PreserveAspect = true;
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = rim;
        var pulse = bg.GameObject.AddComponent<SmoothScale>();
        // Off until OnTap runs it for 0.2 seconds, on slots 1 and 2.
        pulse.Enabled = false;

        var item = bg.GameObject.AddComponent<WeaponWheelItem>();
        item.index = index;
        item.button = button;
        item.controller = wheel;
        item.icon = icon.RectTransform;
        item.lockedIcon = lockIcon.RectTransform;
        item.Background = selection;
        item.LockedObject = locked.GameObject;
        item.smoothScaleScript = pulse;
        return item;
    }
}
