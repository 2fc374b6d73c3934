using Engine.Core;
using Game.Core;
using Game.Enemies;
using Game.Player.Levels;
using Game.UI;

namespace Game.Progression;

/// <summary>
/// The guide controller: the saved guide paths, their objectives' progress from the typed hooks, claims with
/// their rewards, and the side paths that open with levels and portal repairs. <see cref="View"/> draws the
/// two cards.
/// </summary>
public partial class GuideManager : Behaviour
{
    public const float PortalCheckDelay = 2f;
    public const float SetupCompleteDelay = 0.5f;

    private static GuideManager? storedGuideManager;

    public GuideView? View;
    public GameData? gameData;

    /// <summary>Entry 0 is the main path, entries 1 to 4 the side paths in their opening order.</summary>
    public List<GuidePath> questPaths = new();

    private readonly Stack<List<GuidePathRuntime>> pathCopies = new();

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static GuideManager? Instance { get => storedGuideManager.Live(); protected set => storedGuideManager = value; }

    private int PlayerLevel => LevelExpManager.Instance?.CurrentLevel ?? gameData?.playerLevel ?? 1;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
    }

    protected override void OnEnable() => OnMonsterKilled += HandleKill;

    protected override void OnDisable() => OnMonsterKilled -= HandleKill;

    // Runs after the save is loaded (the service manager loads it while waking).
    protected override void Start()
    {
        if (gameData is null)
        {
            return;
        }

        gameData.activePaths ??= new List<GuidePathRuntime>();
        KeepUnknownPathsAside(gameData);
        // A save whose main path the content renamed gets the new one; a kept record of it holds its place.
        if (questPaths.Count > 0 && questPaths[0] is { } main && !IsStarted(main.pathID))
        {
            StartPath(questPaths[0]);
        }

        CheckPortalQuestPaths();
        foreach (var runtime in gameData.activePaths)
        {
            if (GetCurrentQuest(runtime) is { } quest && runtime.currentQuestState is { } state && state.guideID == quest.guideID)
            {
                CatchUp(state, quest);
            }
        }

        View?.UpdateUI();
        Enemies();
    }

    /// <summary>Adds a progress report to every started path whose current objective is of this type.</summary>
    public void UpdateQuestProgress(GuideType type, int amount, EnemyBehaviour? stat)
    {
        if (gameData?.activePaths is not { Count: > 0 } paths)
        {
            return;
        }

        // A claim inside the loop can level the hero up, which can start another path (and report progress again,
        // from inside this loop): walk a copy, one kept per depth, so a report on every kill makes no array.
        var copy = pathCopies.Count > 0 ? pathCopies.Pop() : new List<GuidePathRuntime>(paths.Count);
        copy.AddRange(paths);
        try
        {
            WalkProgress(copy, type, amount, stat);
        }
        finally
        {
            copy.Clear();
            pathCopies.Push(copy);
        }

        View?.UpdateUI();
    }

    private void WalkProgress(List<GuidePathRuntime> paths, GuideType type, int amount, EnemyBehaviour? stat)
    {
        foreach (var runtime in paths)
        {
            var quest = GetCurrentQuest(runtime);
            if (quest is null || quest.guideType != type)
            {
                continue;
            }

            if (type == GuideType.KillMonster && quest.TargetEnemy is not null && quest.TargetEnemy != stat?.stats)
            {
                continue;
            }

            // A reached objective waits for its claim; later reports change nothing.
            if (runtime.currentQuestState is not { completed: false } state)
            {
                continue;
            }

            state.progress = type switch
            {
                GuideType.ReachLevel => PlayerLevel,
                // The n-th repair counts the parts already whole, so one made before its card came up counts.
                GuideType.RepairPortal => Math.Max(state.progress + amount, RepairedParts),
                _ => state.progress + amount,
            };
            if (state.progress >= quest.targetAmount)
            {
                state.progress = quest.targetAmount;
                CompleteQuest(runtime, quest);
            }
        }
    }

    /// <summary>Marks the objective reached; an automatic one is claimed at once.</summary>
    public void CompleteQuest(GuidePathRuntime path, GuideDefinition quest)
    {
        if (path.currentQuestState is { } state)
        {
            state.completed = true;
        }

        if (quest.autoComplete)
        {
            OnClickedCompletePath(path, quest);
        }
        else
        {
            TutorialManager.Instance?.OnCompleteGuide(quest.guideID, true);
        }

        View?.UpdateUI();
        Enemies();
    }

    /// <summary>The claim: pays the objective, moves its path on (with the next objective's set-up) and saves.</summary>
    public void OnClickedCompletePath(GuidePathRuntime path, GuideDefinition quest)
    {
        // A card can be tapped again while its claim is being drawn; only a reached objective pays.
        if (path.currentQuestState is not { completed: true } state || state.guideID != quest.guideID)
        {
            Log.Warning($"[GuideManager] '{quest.guideID}' is not a reached objective of path '{path.pathID}'; nothing claimed.");
            return;
        }

        GiveReward(quest.reward);
        if (quest.Exp > 0)
        {
            LevelExpManager.Instance?.AddEXP(quest.Exp);
            View?.PlayExp(quest.Exp);
        }

        if (GetPath(path.pathID) is { } pathData)
        {
            int count = pathData.quests.Count;
            Log.Info("pathData.quests.Count: " + count + " / path.currentQuestIndex: " + path.currentQuestIndex);
            if (path.currentQuestIndex < count)
            {
                path.currentQuestIndex++;
                var next = GetCurrentQuest(path);
                if (next is null || string.IsNullOrEmpty(next.guideID))
                {
                    Log.Info("Quest path is completed! path.currentQuestIndex: " + path.currentQuestIndex);
                    path.currentQuestState = null;
                    path.currentQuestIndex = count;
                }
                else
                {
                    path.currentQuestState = new GuideRuntimeState { guideID = next.guideID };
                    SetUp(path.currentQuestState, next);
                }
            }
            else
            {
                path.currentQuestState = null;
                path.currentQuestIndex = count;
            }
        }

        gameData?.Save();
        UIManager.instance?.OnMoneyUpdated();
        View?.UpdateUI();
        TutorialManager.Instance?.OnCompleteGuide(quest.guideID, false);
        Enemies();
    }

    /// <summary>Adds each reward entry to the wallet, with a burst of coins or gems on the cards.</summary>
    public void GiveReward(CurrencyData? reward)
    {
        if (reward?.currencyList is null)
        {
            return;
        }

        foreach (var entry in reward.currencyList)
        {
            if (entry is null)
            {
                continue;
            }

            gameData?.AddCurrency(entry.currencyType, entry.amount);
            if (entry.currencyType == CurrencyType.Money)
            {
                View?.PlayCoin(entry.amount);
            }
            else if (entry.currencyType == CurrencyType.Secondary)
            {
                View?.PlaySecondary(entry.amount);
            }
        }

        UIManager.instance?.OnMoneyUpdated();
    }

    /// <summary>Starts a path at its first objective. Nothing is saved here.</summary>
    public void StartPath(GuidePath path)
    {
        if (gameData is null)
        {
            return;
        }

        gameData.activePaths ??= new List<GuidePathRuntime>();
        var first = path.quests.Count > 0 ? path.quests[0] : null;
        gameData.activePaths.Add(new GuidePathRuntime
        {
            pathID = path.pathID,
            currentQuestIndex = 0,
            currentQuestState = new GuideRuntimeState { guideID = first?.guideID ?? string.Empty },
        });
        View?.UpdateUI();
    }

    /// <summary>Starts every side path whose level and portal condition now holds and that never started.</summary>
    public void CheckPortalQuestPaths()
    {
        if (gameData is null)
        {
            return;
        }

        int level = PlayerLevel;
        var parts = gameData.repairedPortalParts ?? Array.Empty<int>();
        for (int i = 1; i < questPaths.Count && i <= 4; i++)
        {
            bool open = i switch
            {
                1 => level > 1,
                2 => level > 5 && Part(parts, 0) > 0,
                3 => level > 7 && Part(parts, 1) > 0,
                _ => level > 9 && Part(parts, 2) > 0,
            };
            if (open && questPaths[i] is { } path && !IsStarted(path.pathID))
            {
                StartPath(path);
            }
        }
    }

    public GuideDefinition? GetCurrentQuest(GuidePathRuntime runtime)
    {
        var path = GetPath(runtime.pathID);
        if (path is null || runtime.currentQuestIndex < 0 || runtime.currentQuestIndex >= path.quests.Count)
        {
            return null;
        }

        return path.quests[runtime.currentQuestIndex];
    }

    public GuidePath? GetCurrentPath(GuidePathRuntime runtime) => GetPath(runtime.pathID);

    public GuidePath? GetPath(string pathID)
    {
        foreach (var p in questPaths)
        {
            if (p is not null && p.pathID == pathID)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>Where the objective with this id sits on the runtime's path; -1 when the path or the objective is unknown.</summary>
    public int ObjectiveIndex(GuidePathRuntime runtime, string guideID)
    {
        if (GetCurrentPath(runtime) is not { } path)
        {
            return -1;
        }

        for (int i = 0; i < path.quests.Count; i++)
        {
            if (path.quests[i] is { } q && q.guideID == guideID)
            {
                return i;
            }
        }

        return -1;
    }

    private static int Part(int[] parts, int index) => index < parts.Length ? parts[index] : 0;

    private bool IsStarted(string pathID)
    {
        if (gameData is null)
        {
            return false;
        }

        return gameData.activePaths.Exists(r => r.pathID == pathID) || gameData.KeptGuidePaths.Any(r => r.pathID == pathID);
    }

    private void SetUp(GuideRuntimeState state, GuideDefinition next)
    {
        switch (next.guideType)
        {
            case GuideType.KillMonster when next.TargetEnemy is not null:
                EnemyManager.Instance?.SetAllChunkRespawn(next.TargetEnemy);
                break;
            case GuideType.KillChest:
                EnemyManager.Instance?.SetFirstChestRespawn();
                break;
            default:
                CatchUp(state, next);
                break;
        }
    }

    // Objectives about something the player already has (a room paid, a level reached, the portal zone seen)
    // would otherwise wait forever for a report that came before they were current: they complete shortly
    // after they become current, or after a load that finds them waiting.
    private void CatchUp(GuideRuntimeState state, GuideDefinition quest)
    {
        if (state.completed)
        {
            return;
        }

        switch (quest.guideType)
        {
            case GuideType.ExplorePortalQuest when gameData is { openedPortalQuest: true }:
                state.progress = 1;
                Invoke(nameof(OnInteractPortalQuest), SetupCompleteDelay);
                break;
            case GuideType.ReachLevel when PlayerLevel >= quest.targetAmount:
                state.progress = PlayerLevel;
                Invoke(nameof(OnReachLevel), SetupCompleteDelay);
                break;
            case GuideType.UnlockForge when gameData?.ForgeSave is { RequiredGold: < 0f }:
                Invoke(nameof(OnUnlockForge), SetupCompleteDelay);
                break;
            case GuideType.UnlockPlayerRoom when gameData?.PlayerUpgradeSave is { RequiredGold: < 0f }:
                Invoke(nameof(OnUnlockPlayerRoom), SetupCompleteDelay);
                break;
            case GuideType.RepairPortal:
                state.progress = Math.Min(Math.Max(state.progress, RepairedParts), quest.targetAmount);
                if (RepairedParts >= quest.targetAmount)
                {
                    Invoke(nameof(ReportRepairs), SetupCompleteDelay);
                }

                break;
        }
    }

    private void ReportRepairs() => UpdateQuestProgress(GuideType.RepairPortal, 0, null);

    private int RepairedParts
    {
        get
        {
            int n = 0;
            foreach (int part in gameData?.repairedPortalParts ?? Array.Empty<int>())
            {
                n += part > 0 ? 1 : 0;
            }

            return n;
        }
    }

    private static void Enemies() => EnemyManager.Instance?.UpdateGuideTarget();

    // A path the content no longer has, or an objective id its path no longer holds, cannot be shown or
    // advanced; it stays the player's record and is written back untouched.
    private void KeepUnknownPathsAside(GameData data)
    {
        var unknown = new List<string>();
        foreach (var runtime in data.activePaths.ToArray())
        {
            var path = GetPath(runtime.pathID);
            bool known = path is not null
                && (runtime.currentQuestState is not { } state
                    || (runtime.currentQuestIndex >= 0 && runtime.currentQuestIndex < path.quests.Count
                        && path.quests[runtime.currentQuestIndex].guideID == state.guideID));
            if (!known)
            {
                unknown.Add($"{runtime.pathID}/{runtime.currentQuestState?.guideID}");
                data.KeepGuidePathAside(runtime);
            }
        }

        if (unknown.Count > 0)
        {
            Log.Warning($"[GuideManager] Kept {unknown.Count} saved guide path(s) whose path or objective no longer exists ({string.Join(", ", unknown)}); the save writes them back as they were.");
        }
    }
}
