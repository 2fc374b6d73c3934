using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Testing;
using Game.Production;

namespace Game.Scenes.Autoplay;

// Hiring helpers as a player does: with the price of the next carrier or hunter in the wallet, walk to the
// helper post, tap its floating button, tap the row's buy button, and close the panel if it is still open.
public sealed partial class AutoplayDriver
{
    private const float PostReach = 1.6f;

    private Routine? hiring;
    private HelperStat wanted;

    /// <summary>The helper panel whose post the scripted player walks to.</summary>
    public HelperUpgradeView? HelperPanel;

    /// <summary>How many helpers of each kind the scripted player hires when it can afford them.</summary>
    public int WantedCarriers = 1;

    public int WantedHunters = 1;

    /// <summary>Purchases made through the panel.</summary>
    public int Hires { get; private set; }

    private bool HiringNow() => hiring is { IsRunning: true };

    private bool PlanHire()
    {
        if (HelperPanel is not { WorldTarget: { } post } panel || !panel.Exists() || !Wants(panel, out wanted))
        {
            return false;
        }

        State = AutoplayState.Hire;
        prey = null;
        var at = Hero!.Position;
        var foot = new Vector3(post.Position.X, at.Y, post.Position.Z - 1f);
        if (Vector3.Distance(Flat(at), Flat(foot)) <= PostReach && panel.OpenButtonShown)
        {
            Release();
            hasGoal = false;
            hiring = StartRoutine(TapThrough(panel, wanted));
            return true;
        }

        SetGoal(foot);
        return true;
    }

    private bool Wants(HelperUpgradeView panel, out HelperStat stat)
    {
        stat = HelperStat.HireCarrier;
        if (panel.carrierManager is { } carriers && carriers.HiredCount < WantedCarriers && carriers.Unlockable() is { IsLast: false, unlockable: true })
        {
            return true;
        }

        stat = HelperStat.HireHunter;
        return panel.hunterManager is { } hunters && hunters.HiredCount < WantedHunters && hunters.Unlockable() is { IsLast: false, unlockable: true };
    }

    private IEnumerator TapThrough(HelperUpgradeView panel, HelperStat stat)
    {
        // Thumb off the stick for a frame, so the next press lands on the button instead of the joystick.
        yield return null;
        if (panel.OpenButton is { } open)
        {
            yield return Tap(open.RectTransform);
        }

        for (int i = 0; i < 90 && !(panel.UpgradePanel is { } p && p.CanvasGroup.Interactable); i++)
        {
            yield return null;
        }

        foreach (var row in panel.StatElements)
        {
            if (row.stat == stat && row.upgradeButton is { } buy)
            {
                int before = (panel.carrierManager?.HiredCount ?? 0) + (panel.hunterManager?.HiredCount ?? 0);
                yield return Tap(buy.RectTransform);
                if ((panel.carrierManager?.HiredCount ?? 0) + (panel.hunterManager?.HiredCount ?? 0) > before)
                {
                    Hires++;
                }
            }
        }

        yield return null;
        if (panel.IsOpen && panel.CloseButton is { } close)
        {
            yield return Tap(close.RectTransform);
        }

        replanTimer = 0f;
    }

    private IEnumerator Tap(RectTransform target)
    {
        if (input is null || target.Canvas is null)
        {
            yield break;
        }

        input.PointerPosition = UiTestExtensions.ScreenCenterOf(target);
        input.PointerDown = true;
        yield return null;
        input.PointerDown = false;
        yield return null;
        yield return null;
    }
}
