using System.Collections;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.Core;
using Game.UI;

namespace Game.Base;

/// <summary>
/// A pad that sells a room for Money, paid in chunks while the hero stands on it. The remaining price lives
/// in the save, so a room can be paid over several visits, and -1 there means the room is open for good.
/// The forge and player-room pads are the two kinds; they differ in the saved field, the charge before
/// paying, the spending particles and what the guide is told.
/// </summary>
public abstract partial class RoomUnlockPadBase : PayPadBase
{
    public GameData? gameData;

    /// <summary>One payment is this share of the price remaining when the visit began.</summary>
    public float payPercent = 0.05f;

    /// <summary>Wait after each successful payment (seconds).</summary>
    public float payInterval = 0.2f;

    /// <summary>The room opens by holding still instead of paying.</summary>
    public bool IsFree;

    /// <summary>Shows the remaining price; until the first payment it keeps the text the scene gave it.</summary>
    public TextLabel? priceText;

    /// <summary>Plays while payments succeed.</summary>
    public ParticleSystem? spendParticle;

    /// <summary>Carries the pad's visuals; popped out when the room opens.</summary>
    public ScaleOnEnable? unlockHolder;

    /// <summary>Speed of the charge before the first payment (per second).</summary>
    public float progressSpeed = 1.5f;

    /// <summary>The ground the pad's visuals block while locked (its barrier); re-tested for walking once they are gone.</summary>
    public Bounds? blockedArea;

    protected float remainingCost;
    protected float currentProgress;
    protected bool unlocked;

    // The saved price when the visit began: chunk size and ring fill are shares of it, while the saved field
    // itself follows every payment so that a save made by anyone mid-visit never keeps Money spent on a price
    // it does not show as lowered.
    private float visitPrice;
    private WaitSeconds? payWait;

    /// <summary>The remaining price, live while the scene runs.</summary>
    public float RemainingCost => remainingCost;

    /// <summary>The charge; it only grows while the scene lives.</summary>
    public float CurrentProgress => currentProgress;

    public bool Unlocked => unlocked;

    /// <summary>The price in the save: remaining, or -1 once open.</summary>
    protected abstract float SavedRequiredGold { get; set; }

    /// <summary>True when the pad waits for a full charge before every payment of the first visit.</summary>
    protected abstract bool WaitsForFullCharge { get; }

    protected override void Start()
    {
        base.Start();
        remainingCost = SavedRequiredGold;
        if (remainingCost < 0f)
        {
            SetUnlockedImmediate();
        }
        else if (priceText is not null)
        {
            // The scene's text is the full price; a price already part paid must not read as the full one.
            priceText.SetNumber((long)remainingCost);
        }

        RefreshNavigation();
    }

    /// <summary>Re-tests the blocked ground for walking, after the barrier came or went.</summary>
    public void RefreshNavigation()
    {
        if (blockedArea is { } area && NavMesh.Grid is { } grid)
        {
            grid.RebakeArea(area);
        }
    }

    /// <summary>Opens the pad at once without animation: the visuals and the entrance go off.</summary>
    public void SetUnlockedImmediate()
    {
        unlockHolder?.GameObject.SetActive(false);
        entrance?.GameObject.SetActive(false);
        unlocked = true;
    }

    public override IEnumerator Process(Transform player)
    {
        ScaleMesh(GrowScale);
        if (IsTooFar(player))
        {
            StopProcess();
            yield break;
        }

        if (IsFree)
        {
            yield return FreeUnlock(player);
            yield break;
        }

        visitPrice = SavedRequiredGold;
        payWait ??= new WaitSeconds(payInterval);
        while (!unlocked && !CheckExit(player))
        {
            currentProgress += Time.DeltaTime * progressSpeed;
            if (currentProgress < 1f)
            {
                yield return null;
                if (WaitsForFullCharge)
                {
                    continue;
                }
            }

            if (TryPay())
            {
                PlaySpendParticle();
                targetFill = visitPrice > 0f ? Math.Clamp(1f - (remainingCost / visitPrice), 0f, 1f) : 1f;
                if (priceText is not null)
                {
                    priceText.SetNumber((long)remainingCost);
                }

                if (remainingCost <= 0f)
                {
                    Unlock();
                    yield break;
                }

                yield return payWait;
            }
            else
            {
                spendParticle?.Stop();
                yield return null;
            }
        }
    }

    /// <summary>
    /// One payment: the smaller of the remainder and a share of the visit's price, charged as whole Money.
    /// A charge below 1 costs nothing and still lowers the remainder, which lets every price reach 0.
    /// </summary>
    public bool TryPay()
    {
        float share = MathF.Min(remainingCost, visitPrice * payPercent);
        int charge = (int)share;
        if (charge > 0 && (gameData is null || !gameData.TryToSpend(CurrencyType.Money, charge)))
        {
            return false;
        }

        remainingCost -= share;
        SavedRequiredGold = remainingCost;
        UIManager.instance?.OnMoneyUpdated();
        return true;
    }

    public override void StopProcess()
    {
        StopOwnRoutine();
        isInside = false;
        ScaleMesh(1f);

        // An open room's pad may still hear its trigger go quiet; writing the remainder then would lock it again.
        if (!unlocked)
        {
            SavedRequiredGold = remainingCost;
            gameData?.Save();
        }

        spendParticle?.Stop();
    }

    public void Unlock()
    {
        spendParticle?.Stop();
        unlockHolder?.SetActive(false, true);
        SavedRequiredGold = -1f;
        gameData?.Save();
        ReportUnlock();
        unlocked = true;
        entrance?.GameObject.SetActive(false);
        Invoke(nameof(RefreshNavigation), (unlockHolder?._duration ?? 0f) + 0.1f);
    }

    protected override bool CanEnter() => !unlocked;

    protected override void OnHeld() => Unlock();

    protected abstract void PlaySpendParticle();

    /// <summary>Tells the guide the room was bought.</summary>
    protected abstract void ReportUnlock();
}
