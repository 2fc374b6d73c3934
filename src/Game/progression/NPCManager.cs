using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Game.Progression;

/// <summary>
/// Keeps the tavern alive: every 12 s a free seated NPC may take a walk to a patrol point, every 8 s one may
/// visit the bar. It also reserves the patrol points and finds NPCs by id for the quest controller.
/// </summary>
public class NPCManager : Behaviour
{
    private static NPCManager? storedNPCManager;

    public NPCController? bartenderNPC;
    public List<NPCController> npcs = new();
    public List<NPCController> vaultNPCs = new();
    public Transform[] patrolPoints = Array.Empty<Transform>();
    public Transform? barPoint;
    public List<NPCController> MainQuestNpcs = new();
    public int maxPatrolNPCs = 2;
    public HashSet<int> reservedPatrolPoints = new();
    public bool barOccupied;

    private readonly List<NPCController> candidates = new();
    private readonly List<int> freePoints = new();

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static NPCManager? Instance { get => storedNPCManager.Live(); private set => storedNPCManager = value; }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
    }

    protected override void Start()
    {
        StartRoutine(PatrolLoop());
        StartRoutine(BarLoop());
    }

    /// <summary>The bartender, then the vault NPCs, the table NPCs and the main-quest NPCs; null for an unknown id.</summary>
    public NPCController? GetNpcByID(int npcID)
    {
        if (bartenderNPC is not null && bartenderNPC.NpcID == npcID)
        {
            return bartenderNPC;
        }

        return Find(vaultNPCs, npcID) ?? Find(npcs, npcID) ?? Find(MainQuestNpcs, npcID);
    }

    /// <summary>A free patrol point chosen at random and reserved; -1 when every point is taken.</summary>
    public int ReservePatrolPoint()
    {
        freePoints.Clear();
        for (int i = 0; i < patrolPoints.Length; i++)
        {
            if (!reservedPatrolPoints.Contains(i))
            {
                freePoints.Add(i);
            }
        }

        if (freePoints.Count == 0)
        {
            return -1;
        }

        int index = freePoints[GameRandom.Range(0, freePoints.Count)];
        reservedPatrolPoints.Add(index);
        return index;
    }

    public void ReleasePatrolPoint(int index) => reservedPatrolPoints.Remove(index);

    public void ReleaseBar() => barOccupied = false;

    public int CurrentPatrollersCount()
    {
        int n = 0;
        foreach (var npc in npcs)
        {
            if (npc is not null && npc.IsPatrolling())
            {
                n++;
            }
        }

        return n;
    }

    private static NPCController? Find(List<NPCController> list, int id)
    {
        foreach (var npc in list)
        {
            if (npc is not null && npc.NpcID == id)
            {
                return npc;
            }
        }

        return null;
    }

    private IEnumerator PatrolLoop()
    {
        while (true)
        {
            yield return Wait.ForSeconds(12f);
            CollectFreeNpcs();
            int keep = maxPatrolNPCs - CurrentPatrollersCount();
            if (keep <= 0 || candidates.Count == 0)
            {
                continue;
            }

            if (candidates.Count > keep)
            {
                candidates.RemoveRange(keep, candidates.Count - keep);
            }

            candidates[GameRandom.Range(0, candidates.Count)].StartPatrol();
        }
    }

    private IEnumerator BarLoop()
    {
        while (true)
        {
            yield return Wait.ForSeconds(8f);
            if (barOccupied)
            {
                continue;
            }

            CollectFreeNpcs();
            if (candidates.Count > 0)
            {
                barOccupied = true;
                candidates[GameRandom.Range(0, candidates.Count)].GoToBar();
            }
        }
    }

    private void CollectFreeNpcs()
    {
        candidates.Clear();
        foreach (var npc in npcs)
        {
            if (npc is not null && npc.Exists() && npc.GameObject.ActiveInHierarchy && npc.CanStartPatrolling())
            {
                candidates.Add(npc);
            }
        }
    }
}
