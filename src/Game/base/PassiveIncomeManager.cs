using Engine.Core;
using Game.Core;
using Game.Progression;

namespace Game.Base;

/// <summary>
/// Owns every income vault: their saved records, the accrual on wall-clock UTC seconds (also while the game
/// is closed, up to each vault's capacity), collection, the bought levels and ranks, the quest-driven unlock
/// and the save. While the hero stands in a working vault every vault runs in fast mode and is refreshed
/// every 0.25 s of game time, so the panel's numbers move. It starts after the quest controller.
/// </summary>
public partial class PassiveIncomeManager : Behaviour
{
    /// <summary>Seconds per tick in normal mode.</summary>
    public const double NormalTickInterval = 10;

    /// <summary>Fast mode's tick: the single-precision 0.2 widened, so one second always stays pending.</summary>
    public const double FastTickInterval = (double)0.2f;

    /// <summary>Fast mode's factor on a tick's income: the single-precision 0.0055 widened.</summary>
    public const double FastEarnMultiplier = (double)0.0055f;

    public const float RefreshInterval = 0.25f;

    public GameData? _GameData;
    public PassiveIncomeUpgradeDefinition[] UpgradeDatas = Array.Empty<PassiveIncomeUpgradeDefinition>();
    public PassiveIncomeView? View;
    public PassiveIncomeAreaBehaviour[] passiveIncomeAreaBehaviours = Array.Empty<PassiveIncomeAreaBehaviour>();

    /// <summary>The vault the hero stands in.</summary>
    public PassiveIncomeAreaBehaviour? currentPassiveAreaBehaviourInRange;

    /// <summary>The vault the panel and the refresh work on; 0 for none.</summary>
    public int currentInteractedAreaID;

    public double TICK_INTERVAL = NormalTickInterval;
    public double earnMultiplier = 1;

    private readonly Dictionary<int, PassiveIncomeAreaData> areas = new();

    // The order records were added in: the order the save list keeps.
    private readonly List<PassiveIncomeAreaData> order = new();
    private float _updateTimer;
    private bool started;

    /// <summary>True while every vault accrues at the fast rate.</summary>
    public bool FastMode => TICK_INTERVAL != NormalTickInterval;

    /// <summary>The record of a working vault, or null.</summary>
    public PassiveIncomeAreaData? GetArea(int areaId) => areas.TryGetValue(areaId, out var a) ? a : null;

    /// <summary>The records of the working vaults in the order they were opened.</summary>
    public IReadOnlyList<PassiveIncomeAreaData> Areas => order;

    /// <summary>The first definition of a vault id, or null.</summary>
    public PassiveIncomeUpgradeDefinition? DefinitionOf(int areaId)
    {
        foreach (var d in UpgradeDatas)
        {
            if (d is not null && d.PassiveIncomeAreaID == areaId)
            {
                return d;
            }
        }

        return null;
    }

    protected override void Start()
    {
        if (_GameData is null)
        {
            Log.Warning("PassiveIncomeManager: no save asset; the vaults are off.");
            return;
        }

        Load();
        RecalculateAll();
        View?.Init(this, _GameData);
        QuestManager.OnQuestCompleted += OnQuestComplete;
        foreach (var b in passiveIncomeAreaBehaviours)
        {
            if (b is null)
            {
                continue;
            }

            b.Init(this);
            if (b.State is PassiveIncomeState.WaitingToAcceptQuest or PassiveIncomeState.WaitingQuestToUnlock)
            {
                // A save written between the hand-in and the vault's own save holds the finished unlock quest
                // without the vault's record; the vault opens now instead of offering its quest again.
                if (DefinitionOf(b.AreaID)?.RequiredQuestToUnlock is { } unlock && HasCompleted(_GameData.completedQuests, unlock))
                {
                    UnlockArea(b.AreaID);
                    continue;
                }

                OfferUnlockQuest(b);
            }
        }

        started = true;
    }

    protected override void OnDestroy() => QuestManager.OnQuestCompleted -= OnQuestComplete;

    protected override void Update()
    {
        if (!started || currentInteractedAreaID <= 0 || Time.Now < _updateTimer)
        {
            return;
        }

        _updateTimer = Time.Now + RefreshInterval;
        RecalculateAll();
        UpdateUI();
        if (currentPassiveAreaBehaviourInRange is not null)
        {
            UpdateNearArea();
        }
    }

    // After every frame update, so the world buttons follow the camera's final position of the frame.
    protected override void LateUpdate()
    {
        if (started && currentPassiveAreaBehaviourInRange is not null)
        {
            UpdateNearArea();
        }
    }

    /// <summary>The hero stepped into <paramref name="behaviour"/>, or out of every vault for null.</summary>
    public void OnEnterArea(PassiveIncomeAreaBehaviour? behaviour)
    {
        currentPassiveAreaBehaviourInRange = behaviour;
        if (behaviour is null)
        {
            OnExitArea();
            return;
        }

        currentInteractedAreaID = behaviour.AreaID;
        if (behaviour.State == PassiveIncomeState.Locked)
        {
            View?.ShowNotReadyStatePanel(behaviour);
            _updateTimer = Time.Now + 0.001f;
            return;
        }

        if (areas.TryGetValue(behaviour.AreaID, out var record))
        {
            // What was earned up to now counts at the normal rate before the fast refresh takes over.
            RecalculateArea(record, GetUnixTime());
            TICK_INTERVAL = FastTickInterval;
            earnMultiplier = FastEarnMultiplier;
            _updateTimer = Time.Now + RefreshInterval;
        }
    }

    public void OnExitArea()
    {
        currentInteractedAreaID = 0;
        TICK_INTERVAL = NormalTickInterval;
        earnMultiplier = 1;
        View?.HideInteracts();
        RecalculateAll();
        Save();
        View?.HideNotReadyPanel();
    }

    /// <summary>The open button of a working vault: shows the panel with fresh numbers.</summary>
    public void OnInteractArea(int areaID)
    {
        currentInteractedAreaID = areaID;
        if (areas.TryGetValue(areaID, out var record))
        {
            View?.OnOpenedPanel();
            RecalculateArea(record, GetUnixTime());
            UpdateUI();
        }
    }

    /// <summary>The quest button of a vault waiting for its quests: the offer, or the finished quest to claim.</summary>
    public void OnInteractQuestButton(PassiveIncomeAreaBehaviour behaviour)
    {
        if (behaviour is null || DefinitionOf(behaviour.AreaID) is not { } definition || behaviour.QuestNPC is not { } npc)
        {
            return;
        }

        QuestManager.Instance?.OnInteractVaultNpc(definition, npc);
    }

    public void UpdateUI()
    {
        if (View is null || !areas.TryGetValue(currentInteractedAreaID, out var record))
        {
            return;
        }

        foreach (var d in UpgradeDatas)
        {
            if (d is not null && d.PassiveIncomeAreaID == currentInteractedAreaID)
            {
                View.UpdateUI(record, d);
            }
        }
    }

    /// <summary>The world buttons of the vault the hero stands in: the bar of a working vault, else its quest face.</summary>
    public void UpdateNearArea()
    {
        var b = currentPassiveAreaBehaviourInRange;
        if (b is null || View is null)
        {
            return;
        }

        if (areas.TryGetValue(b.AreaID, out var record))
        {
            View.UpdateInteractButton(record);
            return;
        }

        var quests = QuestManager.Instance;
        if (b.State == PassiveIncomeState.Locked)
        {
            if (quests is not null && HasCompleted(quests.completedQuests, b.RequiredQuestToStart))
            {
                b.State = PassiveIncomeState.WaitingToAcceptQuest;
            }
            else
            {
                View.UpdateNotReadyPanelPos();
                return;
            }
        }

        bool active = false;
        if (quests is not null && b.RequiredQuestToUnlock is { } unlock)
        {
            foreach (var q in quests.activeQuests)
            {
                if (q.definition is not null && q.definition.questID == unlock.questID)
                {
                    active = q.objectiveStates.Length > 0 && q.objectiveStates[0] is { } state
                        && state.objective is KillObjective kill && state.currentValue < kill.requiredKills;
                    break;
                }
            }
        }

        View.UpdateInteractButton(b.AreaID, false, active, null);
    }

    /// <summary>True when <paramref name="list"/> holds a quest with the id of <paramref name="quest"/>.</summary>
    public static bool HasCompleted(List<QuestDefinition> list, QuestDefinition? quest)
    {
        if (quest is null || list is null)
        {
            return false;
        }

        foreach (var q in list)
        {
            if (q is not null && q.questID == quest.questID)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Wall-clock UTC Unix seconds from the world's clock, which tests set.</summary>
    public long GetUnixTime() => Clock.UtcNowSeconds;
}
