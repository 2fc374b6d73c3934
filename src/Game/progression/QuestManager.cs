using Engine.Core;
using Game.Core;
using Game.Enemies;
using Game.Player.Hero;
using Game.UI;

namespace Game.Progression;

/// <summary>
/// The quest controller: offers waiting at NPCs, accepted quests and handed-in definitions. It hands random
/// side-quest offers to free NPCs in the tavern, turns an accepted offer into a running quest, counts kills
/// and time limits, pays on hand-in and saves the lists. It wakes before ordinary components so its kill
/// handler is subscribed ahead of the dungeon's.
/// </summary>
[ExecutionOrder(-1)]
public partial class QuestManager : Behaviour
{
    private static QuestManager? storedQuestManager;

    public QuestSystemView? View;
    public GameData? _GameData;
    public NPCController? Bartender;
    public List<NPCController> npcTableGroup_1 = new();
    public List<NPCController> npcTableGroup_2 = new();
    public List<NPCController> npcTableGroup_3 = new();

    /// <summary>The side-quest pool; entry 0 is the first tutorial quest, entry 1 the second.</summary>
    public List<QuestDefinition> SideQuestsList = new();

    public LevelRewardScale[] levelRewards = Array.Empty<LevelRewardScale>();
    public TutorialSO? FirstQuestTutorialCondition;
    public TutorialSO? SecondQuestTutorialCondition;
    public TutorialSO? TutorialConditionToUnlockSideQuests;
    public TutorialNPCDialogData? firstQuestDialogData;
    public TutorialNPCDialogData? secondQuestDialogData;
    public List<AwaitingQuest> awaitingQuests = new();
    public List<QuestInstance> activeQuests = new();
    public List<QuestDefinition> completedQuests = new();
    public int maxAwaitingQuests = 5;

    private bool started;

    /// <summary>Raised after a hand-in, while the NPC still holds the finished quest.</summary>
    public static Action<QuestDefinition>? OnQuestCompleted;

    /// <summary>Raised with the index of a portal part when it is repaired.</summary>
    public static Action<int>? OnPortalRepair;

    /// <summary>The live instance, or null once it was destroyed. A new controller takes the place without a test.</summary>
    public static QuestManager? Instance { get => storedQuestManager.Live(); protected set => storedQuestManager = value; }

    protected override void Awake()
    {
        Instance = this;
        EnemyEvents.OnEnemyKilled += OnEnemyKill;
    }

    protected override void OnDestroy()
    {
        EnemyEvents.OnEnemyKilled -= OnEnemyKill;
        TutorialManager.OnEndTutorial -= OnEndTutorial;
    }

    protected override void Start()
    {
        if (_GameData is null)
        {
            Log.Warning("QuestManager: no save asset; quests are off.");
            return;
        }

        RestoreFromSave(_GameData);
        LoadPortal();
        for (int i = 0; i < 1000; i++)
        {
            TryGenerateRandomAwaitingQuest();
        }

        UpdateMainQuestChain();
        View?.UpdateQuests(activeQuests);
        TutorialManager.OnEndTutorial += OnEndTutorial;
        if (PortalQuestOwner is not null)
        {
            if (_GameData.openedPortalQuest)
            {
                PortalQuestOwner.SetQuestInProcess(null);
            }
            else
            {
                PortalQuestOwner.AssignQuest(null);
            }
        }

        OnEndTutorial(null);
        Invoke(nameof(OnPlayerEnterOrExitBase), 1f);
        started = true;
    }

    /// <summary>
    /// Counts time limits down (a met quest stops its clock), tells the NPCs of finished quests and drops
    /// failed ones; then the bag bar and the list header follow.
    /// </summary>
    protected override void Update()
    {
        if (!started || _GameData is null)
        {
            return;
        }

        int n = activeQuests.Count;
        int done = 0;
        for (int i = activeQuests.Count - 1; i >= 0; i--)
        {
            if (i >= activeQuests.Count)
            {
                continue;
            }

            var q = activeQuests[i];
            bool complete = q.CheckComplete();
            bool shownDone = false;
            if (complete)
            {
                done++;
                shownDone = true;
            }
            else if (q.timer > 0f)
            {
                q.timer -= Time.DeltaTime;
                if (q.timer <= 0f)
                {
                    q.IsFailed = true;
                }
            }

            View?.UpdateQuestData(q, shownDone);
            if (complete)
            {
                q.QuestOwner?.SetQuestIsReceiving();
                TutorialManager.Instance?.OnCompleteQuest();
                RefreshMarkers();
            }

            if (q.IsFailed)
            {
                q.QuestOwner?.FailQuest();
                activeQuests.RemoveAt(i);
                View?.UpdateQuests(activeQuests);
                TryGenerateRandomAwaitingQuest();
                RefreshMarkers();
                SaveLists();
            }
        }

        UIManager.instance?.OnUpdateQuestItems(activeQuests);
        View?.UpdateHeaderText(n, done);
    }

    private void SaveLists() => _GameData?.UpdateQuestDatas(awaitingQuests, activeQuests, completedQuests);

    private static bool InBase => CharacterManager.MainPlayer is { } p && p.Exists() && p.InBase;

    private void RefreshMarkers() => UpdateCanvasTrackers(InBase);
}
