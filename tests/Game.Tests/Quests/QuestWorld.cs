/*
 * Builds a small tavern in code for the quest tests, on its own GameHarness, content database and
 * GameData. The constructor makes only data: the save state, three tutorial steps and two enemies.
 * A test then adds definitions with Kill and Quest, and save records through Accepted, before
 * Start creates the NPCs and managers and runs two frames. Quests, Npcs and Bartender are null
 * until then. Start is meant for one call per world, since it appends to Tables. After it, KillOne
 * drives progress.
 */
using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Game.Core;
using Game.Enemies;
using Game.Player.Levels;
using Game.Player.Weapons;
using Game.Progression;

namespace Game.Tests.Quests;

/// <summary>
/// A tavern in a fresh world: the quest controller, a bartender and three tables of NPCs (ids 1-13), the
/// save asset past the tutorial's quest gates, and quest definitions made in code.
/// </summary>
public sealed class QuestWorld : IDisposable
{
    /// <summary>
    /// The index is weighed against the step ids 5, 7 and 11 below: 4 is before the first quest, 9
    /// is between the second quest and the tables, and the default 20 is past them all.
    /// </summary>
    public QuestWorld(int tutorialIndex = 20, int level = 1)
    {
        H = new GameHarness(resetAssemblies: typeof(GameData).Assembly);
        Database = new ContentDatabase();
        Database.RegisterKind<GameData>("gamedata");
        // SaveManager.Database is static, so it belongs to the world made last; two QuestWorlds
        // alive together would share one database.
        SaveManager.Database = Database;
        Data = new GameData { TutorialIndex = tutorialIndex, playerLevel = level };
        First = new TutorialSO { TutorialID = 5 };
        Second = new TutorialSO { TutorialID = 7 };
        Unlock = new TutorialSO { TutorialID = 11 };
        Slime = Database.Add("enemies/slime", new EnemyStats { EnemyID = 101, EnemyLevel = 1, model = "slime" });
        Wolf = Database.Add("enemies/wolf", new EnemyStats { EnemyID = 103, EnemyLevel = 3, model = "wolf" });
    }

    public GameHarness H { get; }

    public ContentDatabase Database { get; }

    public GameData Data { get; }

    public TutorialSO First { get; }

    public TutorialSO Second { get; }

    public TutorialSO Unlock { get; }

    public EnemyStats Slime { get; }

    public EnemyStats Wolf { get; }

    public QuestManager Quests { get; private set; } = null!;

    public NPCManager Npcs { get; private set; } = null!;

    public NPCController Bartender { get; private set; } = null!;

    public List<NPCController>[] Tables { get; } = [new(), new(), new()];

    /// <summary>
    /// Gives each Kill objective its own UID and database key, so several in one test do not
    /// collide.
    /// </summary>
    private int nextObjective = 9001;

    /// <summary>A kill objective, registered so the save can name it.</summary>
    public KillObjective Kill(int count, EnemyStats? target = null, int level = 0, WeaponType? weapon = null)
    {
        int id = nextObjective++;
        // Without a weapon, WeaponSpecificQuest stays false and Sword merely fills the field. A
        // null target with level 0 lets any enemy count.
        return Database.Add("objectives/kill/" + id, new KillObjective
        {
            UID = id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            requiredKills = count,
            targetEnemy = target,
            requiredLevel = level,
            WeaponSpecificQuest = weapon is not null,
            requiredWeaponType = weapon ?? WeaponType.Sword,
        });
    }

    /// <summary>
    /// Registers the definition under quests/ plus the id, the key by which the save refers to it.
    /// </summary>
    public QuestDefinition Quest(string id, params QuestObjectiveBase[] objectives) =>
        Database.Add("quests/" + id, new QuestDefinition { questID = id, questTitle = "Quest " + id, objectives = objectives.ToList() });

    /// <summary>Builds the tavern and starts it with <paramref name="pool"/> as the side-quest pool.</summary>
    public void Start(IEnumerable<QuestDefinition> pool, params LevelRewardScale[] rewards)
    {
        var levels = new GameObject("Levels").AddComponent<LevelExpManager>();
        levels._GameData = Data;
        levels.expTable = new LevelExpTable();
        var tavern = new GameObject("Tavern");
        // Kept inactive while components are added and filled, so that they do not start up with
        // ids, lists and save data still missing.
        tavern.SetActive(false);
        Npcs = tavern.AddComponent<NPCManager>();
        Bartender = Npc(tavern.Transform, 50, standing: true);
        Npcs.bartenderNPC = Bartender;
        int id = 1;
        // 5 + 4 + 4 = 13 NPCs: the first table gets ids 1 to 5, the second 6 to 9 and the third 10
        // to 13.
        int[] sizes = [5, 4, 4];
        for (int t = 0; t < 3; t++)
        {
            for (int i = 0; i < sizes[t]; i++)
            {
                var npc = Npc(tavern.Transform, id++, standing: false);
                Tables[t].Add(npc);
                Npcs.npcs.Add(npc);
            }
        }

        for (int m = 101; m <= 105; m++)
        {
            Npcs.MainQuestNpcs.Add(Npc(tavern.Transform, m, standing: true));
        }

        var managers = new GameObject("Managers");
        managers.SetActive(false);
        Quests = managers.AddComponent<QuestManager>();
        Quests._GameData = Data;
        Quests.Bartender = Bartender;
        // The manager gets the same list objects that tests read through Tables, not copies made
        // here.
        Quests.npcTableGroup_1 = Tables[0];
        Quests.npcTableGroup_2 = Tables[1];
        Quests.npcTableGroup_3 = Tables[2];
        Quests.SideQuestsList = pool.ToList();
        Quests.levelRewards = rewards;
        Quests.FirstQuestTutorialCondition = First;
        Quests.SecondQuestTutorialCondition = Second;
        Quests.TutorialConditionToUnlockSideQuests = Unlock;
        // The tavern is switched on before the managers, so the NPCs are up when QuestManager
        // starts to restore and hand out quests. The two frames let that start-up run.
        tavern.SetActive(true);
        managers.SetActive(true);
        H.StepFrames(2);
    }

    /// <summary>
    /// Sets the id and save data after adding the component, so the parent should still be
    /// inactive, as the tavern is in Start.
    /// </summary>
    public NPCController Npc(Transform parent, int id, bool standing)
    {
        var go = GameObject.Create("Npc_" + id, parent);
        var npc = go.AddComponent<NPCController>();
        npc.NpcID = id;
        npc.IsStaticNPC = standing;
        npc._GameData = Data;
        return npc;
    }

    /// <summary>An accepted quest in the save, owned by the NPC of <paramref name="npcId"/>.</summary>
    public QuestInstance Accepted(QuestDefinition def, int npcId)
    {
        // The owner is left null and only the NPCID is set, as in a record read from a file; the
        // manager finds the NPC by that id. Call it before Start, or the restore will not see it.
        var q = new QuestInstance(def, null, 0f, Data.playerLevel) { NPCID = npcId };
        Data.activeQuests.Add(q);
        return q;
    }

    /// <summary>Raises the kill notification for an enemy of <paramref name="kind"/>.</summary>
    public void KillOne(EnemyStats kind, WeaponType weapon = WeaponType.Sword)
    {
        // The enemy stays inactive so that its behaviour does not run; the notification needs only
        // an object that carries the stats.
        var go = new GameObject("Enemy");
        go.SetActive(false);
        var e = go.AddComponent<EnemyBehaviour>();
        e.stats = kind;
        EnemyEvents.NotifyEnemyKilled(e, weapon);
    }

    public void Dispose() => H.Dispose();
}
