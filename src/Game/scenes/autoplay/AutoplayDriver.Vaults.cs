using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Base;

namespace Game.Scenes.Autoplay;

// The scripted player's vault rounds: when a working vault holds a worthwhile share of its capacity it walks
// onto the vault's mat, opens the panel with the vault's button, collects, buys one level it can afford
// while keeping a reserve for the base's other prices, and closes the panel. A vault waiting for its quests
// is visited to take its keeper's offer, and again to hand the quest in, through the vault's quest button.
public sealed partial class AutoplayDriver
{
    private const float VaultCooldownSeconds = 40f;
    private const float VaultMatPatience = 4f;

    private float vaultMatWait;

    /// <summary>A vault is worth the walk from this share of its capacity.</summary>
    private const double VaultWorthShare = 0.3;

    /// <summary>Money left in the wallet after buying a vault level.</summary>
    private const int VaultReserve = 50;

    private const float VaultErrandGiveUpSeconds = 25f;

    private float vaultCooldown;
    private PassiveIncomeAreaBehaviour? vaultErrandTarget;
    private float vaultErrandSince;
    private PassiveIncomeAreaBehaviour? vaultTarget;
    private bool vaultCollected;
    private bool vaultBought;

    public PassiveIncomeManager? Vaults;

    /// <summary>Money taken out of vaults through the panel's collect button.</summary>
    public int VaultCollections { get; private set; }

    /// <summary>Vault levels bought through the panel.</summary>
    public int VaultUpgradesBought { get; private set; }

    private Vector3? VaultErrand()
    {
        if (vaultCooldown > 0f || Vaults is not { } manager || !manager.Exists())
        {
            return null;
        }

        vaultTarget = null;
        double best = VaultWorthShare;
        foreach (var vault in manager.passiveIncomeAreaBehaviours)
        {
            if (vault is null || vault.State != PassiveIncomeState.Working || manager.GetArea(vault.AreaID) is not { capacity: > 0 } area)
            {
                continue;
            }

            double share = area.storedAmount / area.capacity;
            if (share >= best)
            {
                best = share;
                vaultTarget = vault;
            }
        }

        vaultTarget ??= VaultWithQuestErrand(manager);
        if (vaultTarget?.Entrance is not { } entrance)
        {
            return null;
        }

        // An errand at one vault that has led nowhere for a while (its button never came up under the hero) is
        // left for later instead of being walked to again and again.
        if (vaultTarget != vaultErrandTarget)
        {
            vaultErrandTarget = vaultTarget;
            vaultErrandSince = Time.Now;
        }
        else if (Time.Now - vaultErrandSince > VaultErrandGiveUpSeconds)
        {
            vaultErrandTarget = null;
            vaultTarget = null;
            vaultCooldown = VaultCooldownSeconds * 3f;
            State = AutoplayState.Idle;
            return null;
        }

        State = AutoplayState.Vault;
        prey = null;
        return entrance.Transform.Position;
    }

    // On the vault's mat: the open button, then collect, one level, close. True while this has the pointer.
    private bool UseVault()
    {
        if (vaultCooldown > 0f)
        {
            vaultCooldown -= Time.DeltaTime;
        }

        if (State != AutoplayState.Vault || Vaults is not { } manager || manager.View is not { } view || vaultTarget is not { } vault)
        {
            return false;
        }

        if (Quests?.View is { InteractPanelOpen: true })
        {
            return false;
        }

        if (!view.IsOpen && vault.State != PassiveIncomeState.Working)
        {
            if (TapQuestButton(manager, view, vault))
            {
                vaultMatWait = 0f;
                return true;
            }

            // On the mat with no quest button to tap for a few seconds (the keeper's offer is not up): leave it
            // for a while instead of standing there for good.
            // The time counts over the whole errand: at the mat's edge the hero steps in and out of its range.
            vaultMatWait += manager.currentPassiveAreaBehaviourInRange == vault ? Time.DeltaTime : 0f;
            if (vaultMatWait > VaultMatPatience)
            {
                vaultMatWait = 0f;
                vaultCooldown = VaultCooldownSeconds;
                vaultTarget = null;
                State = AutoplayState.Idle;
            }

            return false;
        }

        if (!view.IsOpen)
        {
            if (manager.currentPassiveAreaBehaviourInRange != vault || OpenButtonOf(view, vault) is not { } open)
            {
                return false;
            }

            Release();
            hasGoal = false;
            tapTimer -= Time.DeltaTime;
            if (tapTimer <= 0f)
            {
                tapTimer = TapInterval;
                vaultCollected = false;
                vaultBought = false;
                Tap(open);
            }

            return true;
        }

        if (!ReadyToTap(view.PassiveIncomePanel))
        {
            return true;
        }

        if (!vaultCollected && view.CollectButton is { Interactable: true } collect)
        {
            vaultCollected = true;
            VaultCollections++;
            Tap(collect);
        }
        else if (!vaultBought && AffordableVaultLevel(view) is { } buy)
        {
            vaultBought = true;
            VaultUpgradesBought++;
            Tap(buy);
        }
        else if (view.CloseButton is { } close)
        {
            vaultCooldown = VaultCooldownSeconds;
            State = AutoplayState.Idle;
            vaultTarget = null;
            vaultErrandTarget = null;
            Tap(close);
        }

        return true;
    }

    // The keeper's offer to take while fewer side quests run than wanted, or the finished quest to hand in.
    private PassiveIncomeAreaBehaviour? VaultWithQuestErrand(PassiveIncomeManager manager)
    {
        if (Quests is not { } quests)
        {
            return null;
        }

        int side = 0;
        foreach (var q in quests.activeQuests)
        {
            side += q.definition is { isMainQuest: false } ? 1 : 0;
        }

        foreach (var vault in manager.passiveIncomeAreaBehaviours)
        {
            if (vault is null || vault.State == PassiveIncomeState.Working || vault.QuestNPC is not { } npc)
            {
                continue;
            }

            foreach (var q in quests.activeQuests)
            {
                if (q.QuestOwner == npc && q.CheckComplete())
                {
                    return vault;
                }
            }

            if (npc.AwaitingQuest is not null && side < WantedSideQuests)
            {
                return vault;
            }
        }

        return null;
    }

    // On the mat of a vault waiting for its quests: one tap on its quest button, then the quest panel's own
    // handling takes over (accept or claim).
    private bool TapQuestButton(PassiveIncomeManager manager, PassiveIncomeView view, PassiveIncomeAreaBehaviour vault)
    {
        if (manager.currentPassiveAreaBehaviourInRange != vault)
        {
            return false;
        }

        Button? quest = null;
        foreach (var pair in view.passiveUIPairs)
        {
            if (pair?.AreaBehaviour == vault && pair.QuestButton is { } b && b.AcceptsPointer)
            {
                quest = b;
            }
        }

        if (quest is null)
        {
            return false;
        }

        Release();
        hasGoal = false;
        tapTimer -= Time.DeltaTime;
        if (tapTimer <= 0f)
        {
            tapTimer = TapInterval;
            Tap(quest);
            vaultTarget = null;
            vaultErrandTarget = null;
            State = AutoplayState.Idle;
            vaultCooldown = 3f;
        }

        return true;
    }

    private static Button? OpenButtonOf(PassiveIncomeView view, PassiveIncomeAreaBehaviour vault)
    {
        foreach (var pair in view.passiveUIPairs)
        {
            if (pair?.AreaBehaviour == vault && pair.OpenButton is { Interactable: true } open && open.GameObject.ActiveInHierarchy
                && pair.Holder is { } holder && holder.CanvasGroup.Interactable)
            {
                return open;
            }
        }

        return null;
    }

    // Income first, since it pays for everything after; only what leaves the reserve in the wallet.
    private Button? AffordableVaultLevel(PassiveIncomeView view)
    {
        int money = Money();
        if (Pick(view.IncomeUpgradeButton, view.IncomeUpgradeButtonNotEnoughGoldCover, view.IncomeUpgradeButtonMaxCover, view.IncomeUpgradePriceText, money) is { } income)
        {
            return income;
        }

        return Pick(view.CapacityUpgradeButton, view.CapacityUpgradeButtonNotEnoughGoldCover, view.CapacityUpgradeButtonMaxCover, view.CapacityUpgradePriceText, money);
    }

    private static Button? Pick(Button? button, GameObject? notEnough, GameObject? max, TextLabel? priceText, int money)
    {
        if (button is not { Interactable: true } || notEnough is { ActiveSelf: true } || max is { ActiveSelf: true })
        {
            return null;
        }

        return int.TryParse(priceText?.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int price)
            && price > 0 && money - price >= VaultReserve ? button : null;
    }
}
