using System.Numerics;
using Engine.Core;
using Engine.UI;
using Engine.UI.Testing;
using Game.Base;
using Game.Core;
using Game.Player.Upgrades;
using Game.UI;

namespace Game.Scenes.Autoplay;

// The scripted player's errands in the base: paying the upgrade room's pad open when the wallet covers what
// is left of its price, then walking into the room and buying what the panel offers, tapping its buttons
// like a finger would.
public sealed partial class AutoplayDriver
{
    private const float ShopCooldownSeconds = 60f;
    private const float TapInterval = 0.35f;
    private const int MaxBuysPerVisit = 3;

    private float shopCooldown;
    private float tapTimer;
    private bool tapHeld;
    private int buysThisVisit;

    /// <summary>The upgrade room's pad.</summary>
    public PlayerRoomUnlockBehaviour? RoomPad;

    /// <summary>The forge room's pad, paid once the upgrade room is open.</summary>
    public ForgeUnlockBehaviour? ForgePad;

    /// <summary>The trigger over the upgrade room's floor.</summary>
    public PlayerUpgradeEntrance? RoomDoorway;

    public PlayerUpgradeView? UpgradePanel;

    /// <summary>Stat levels bought through the panel.</summary>
    public int UpgradesBought { get; private set; }

    // Where the next base errand leads, or null when there is none worth the walk.
    private Vector3? BaseErrand()
    {
        if (RoomPad is { } pad && PadAffordable(pad))
        {
            State = AutoplayState.PayPad;
            prey = null;
            return pad.Transform.Position;
        }

        if (ForgePad is { } forgePad && (RoomPad is null || RoomPad.Unlocked) && PadAffordable(forgePad))
        {
            State = AutoplayState.PayPad;
            prey = null;
            return forgePad.Transform.Position;
        }

        if (shopCooldown <= 0f && RoomDoorway is { } door && door.Exists() && door.GameObject.ActiveInHierarchy
            && (RoomPad is null || RoomPad.Unlocked) && UpgradeManager.Instance is { } shop && shop.IsThereAnyUpgrade())
        {
            State = AutoplayState.Shop;
            prey = null;
            return door.Transform.Position;
        }

        return null;
    }

    /// <summary>Below this many crystals the hero breaks Blocker crystals too: the later upgrades and the dungeon ask for them.</summary>
    public int WantedBlocker = 20;

    private bool WantsBlocker() => (Stats?._GameData?.GetCurrency(CurrencyType.Blocker) ?? 0) < WantedBlocker;

    /// <summary>A room's pad stands unpaid and the wallet covers it: that comes before spending on items.</summary>
    public bool RoomAffordable => PadAffordable(RoomPad) || ((RoomPad is null || RoomPad.Unlocked) && PadAffordable(ForgePad));

    private bool PadAffordable(RoomUnlockPadBase? pad) =>
        pad is not null && pad.Exists() && pad.GameObject.ActiveInHierarchy && !pad.Unlocked && Money() >= MathF.Max(pad.RemainingCost, 1f);

    private int Money() => Stats?._GameData?.GetCurrency(CurrencyType.Money) ?? 0;

    // While the panel is open the stick is let go and the panel's buttons are tapped: one affordable row at a
    // time, then the close button. True while this has the pointer.
    private bool Shop()
    {
        if (shopCooldown > 0f)
        {
            shopCooldown -= Time.DeltaTime;
        }

        if (tapHeld)
        {
            tapHeld = false;
            input!.PointerDown = false;
            return true;
        }

        if (UpgradePanel is not { } panel || !panel.Exists() || !panel.IsOpen)
        {
            buysThisVisit = 0;
            return false;
        }

        State = AutoplayState.Shop;
        if (!ReadyToTap(panel.UpgradePanel))
        {
            return true;
        }

        var target = buysThisVisit < MaxBuysPerVisit ? AffordableRow(panel) : null;
        if (target is not null)
        {
            buysThisVisit++;
            UpgradesBought++;
            Tap(target);
        }
        else if (panel.CloseButton is { } close)
        {
            shopCooldown = ShopCooldownSeconds;
            Tap(close);
        }

        return true;
    }

    // The affordable stat with the fewest levels, so the hero grows evenly rather than only in speed.
    private static Button? AffordableRow(PlayerUpgradeView panel)
    {
        Button? best = null;
        int fewest = int.MaxValue;
        foreach (var row in panel.StatElements)
        {
            if (row?.upgradeButton is not { Interactable: true } button || row.statData is null)
            {
                continue;
            }

            int level = UpgradeManager.Instance?.GetUpgradeLevel(row.statData.upgradeStat) ?? 0;
            if (level < fewest)
            {
                fewest = level;
                best = button;
            }
        }

        return best;
    }

    private void Tap(Button button)
    {
        if (button.RectTransform.Canvas is null)
        {
            return;
        }

        input!.PointerPosition = UiTestExtensions.ScreenCenterOf(button.RectTransform);
        input.PointerDown = true;
        tapHeld = true;
    }

    /// <summary>
    /// True when a tap may land on an open panel: the thumb is off the stick, the tap interval has passed and the
    /// panel's fade-in has made it take input. Until then the hero stands still.
    /// </summary>
    private bool ReadyToTap(UIFade? panel)
    {
        hasGoal = false;
        if (pressed)
        {
            Release();
            tapTimer = TapInterval;
            return false;
        }

        tapTimer -= Time.DeltaTime;
        if (tapTimer > 0f || panel is null || !panel.CanvasGroup.Interactable)
        {
            return false;
        }

        tapTimer = TapInterval;
        return true;
    }
}
