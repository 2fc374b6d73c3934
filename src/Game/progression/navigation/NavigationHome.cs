/*
 * Places a floating marker above the hero each LateUpdate and turns it toward baseTarget. In Home
 * mode baseTarget is used as it was set; in the two quest modes TryFindTarget replaces it from the
 * quest lists at intervals, and the frames between reuse the last result. CollectQuests and
 * GroupOf are virtual, so a subclass can supply other quests and group positions without touching
 * the choice of target. Without game data or a player nothing is updated, and the parts stay as
 * they were.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Enemies;

namespace Game.Progression.Navigation;

/// <summary>
/// A floating arrow over the hero that points home, to the nearest group of an open side kill quest, or to the
/// next step of the main quest, with a home icon and the distance; hidden until its tutorial step is reached.
/// </summary>
public partial class NavigationHome : Behaviour
{
    public enum NavigationType
    {
        Home = 0,
        SideQuest = 1,
        MainQuest = 2,
    }

    public NavigationType navigationType;
    public Transform? player;
    public Transform? baseTarget;
    public MeshRenderer? arrowSprite;
    public GameObject? homeSprite;
    public TextLabel? distanceText;
    public float showDistanceThreshold = 4f;
    public float arrowHeight = 2f;
    public float rotateSpeed = 7f;
    public float followSmooth = 6f;
    public float billboardSmooth = 12f;
    public TutorialSO? conditionToUnlock;
    public GameData? _GameData;

    /// <summary>Entry 0 for a place to go to, entry 1 for a quest giver to return to.</summary>
    public Color[] ColorBank = { Color.FromHex("#FFD23F"), Color.FromHex("#45D35E") };

    public Camera? cam;
    public float delayTimer;

    private readonly List<NavigationQuest> activeQuests = new();
    private readonly List<NavigationQuest> offeredQuests = new();
    /// <summary>
    /// Starts at a value no distance rounds to, so the first distance is written to the label.
    /// </summary>
    private long shownMetres = long.MinValue;

    /// <summary>True while the arrow, icon and text are shown.</summary>
    public bool IsShown => homeSprite is { } h && h.ActiveSelf || arrowSprite is { } a && a.GameObject.ActiveSelf;

    protected override void Start() => cam ??= Camera.Main;

    protected override void LateUpdate()
    {
        if (_GameData is not { } data || player is null)
        {
            return;
        }

        // With a TutorialID of 5 the marker stays hidden at TutorialIndex 4 and may appear from 5
        // on.
        if (conditionToUnlock is not null && data.TutorialIndex < conditionToUnlock.TutorialID)
        {
            SetShown(false);
            return;
        }

        if (navigationType != NavigationType.Home)
        {
            TryFindTarget();
            // A target can vanish between two searches, so it is checked every frame and not only
            // when chosen.
            if (baseTarget is null || !baseTarget.Exists())
            {
                SetShown(false);
                return;
            }
        }

        if (baseTarget is null)
        {
            SetShown(false);
            return;
        }

        // The icon's state decides whether all three parts are switched on again after being
        // hidden; the distance test below then has the last word on the icon.
        if (homeSprite is { ActiveSelf: false })
        {
            SetShown(true);
        }

        float d = Vector3.Distance(player.Position, baseTarget.Position);
        homeSprite?.SetActive(d > showDistanceThreshold);
        // Close to the target only the icon goes off. Position, rotation and text stop updating
        // until the hero is farther away than the threshold.
        if (d <= showDistanceThreshold)
        {
            return;
        }

        float dt = Time.DeltaTime;
        var goal = player.Position + new Vector3(0f, arrowHeight, 0f);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, Math.Clamp(dt * followSmooth, 0f, 1f));
        var flat = baseTarget.Position - Transform.Position;
        flat.Y = 0f;
        // Under 0.1 units of level distance there is no dependable direction to normalize, so the
        // old rotation is kept.
        if (flat.LengthSquared() > 0.01f)
        {
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Mathx.LookRotation(Vector3.Normalize(flat)), dt * rotateSpeed);
        }

        // Halves round to the even number: 4.5 shows as 4m and 5.5 as 6m. The text is rebuilt only
        // when this whole number changes.
        long metres = (long)Math.Round(d, MidpointRounding.ToEven);
        if (distanceText is not null && metres != shownMetres)
        {
            shownMetres = metres;
            distanceText.Text = metres.ToString(CultureInfo.InvariantCulture) + "m";
        }
    }

    /// <summary>Turns an element toward the camera's orientation, smoothly.</summary>
    public void BillboardElement(Transform element)
    {
        if (cam is not null)
        {
            element.Rotation = Quaternion.Slerp(element.Rotation, cam.Transform.Rotation, Time.DeltaTime * billboardSmooth);
        }
    }

    /// <summary>Chooses the target for the quest modes; searches at most twice a second.</summary>
    public void TryFindTarget()
    {
        if (Time.Now < delayTimer)
        {
            return;
        }

        // Holds the time of the next permitted search, not a countdown: a search at 10.0 blocks
        // others until 10.5. Calls in between leave baseTarget as it is.
        delayTimer = Time.Now + 0.5f;
        // Cleared first, so a search that finds nothing hides the marker instead of keeping an
        // outdated target.
        baseTarget = null;
        activeQuests.Clear();
        offeredQuests.Clear();
        CollectQuests(activeQuests, offeredQuests);
        // Missing game data counts as level 0, which is too low for any main quest target.
        int level = _GameData?.playerLevel ?? 0;
        if (navigationType == NavigationType.MainQuest)
        {
            FindMainQuestTarget(level);
        }
        else if (navigationType == NavigationType.SideQuest)
        {
            FindSideQuestTarget();
        }
    }

    /// <summary>Fills the accepted quests (in list order) and the offered, not yet accepted ones.</summary>
    protected virtual void CollectQuests(List<NavigationQuest> active, List<NavigationQuest> offered)
    {
        if (QuestManager.Instance is not { } quests)
        {
            return;
        }

        foreach (var q in quests.GetActiveQuests())
        {
            if (q.definition is not { } def)
            {
                continue;
            }

            // Only a kill objective with a named enemy can be pointed at.
            var enemy = q.GetEnemyTarget();
            var (current, required) = q.GetProcess();
            // A giver that no longer exists is stored as null, and the search methods test for
            // that before pointing at one.
            active.Add(new NavigationQuest(def.questID, def.isMainQuest, q.IsCompleted, enemy, current, required, q.QuestOwner.Exists() ? q.QuestOwner!.Transform : null));
        }

        foreach (var a in quests.awaitingQuests)
        {
            if (a.definition is { } def)
            {
                // Offers carry no enemy and no kill counts; only their id, main quest flag and
                // giver are used.
                offered.Add(new NavigationQuest(def.questID, def.isMainQuest, false, null, 0, 0, a.QuestOwner.Exists() ? a.QuestOwner!.Transform : null));
            }
        }
    }

    /// <summary>Where the group of an enemy kind stands; the registry answers in the scene.</summary>
    protected virtual Transform? GroupOf(EnemyStats enemy) => EnemyManager.Instance?.GetChunkTransformByEnemyStats(enemy, false);

    /// <summary>
    /// Neither loop stops at a match, so the last fitting quest wins, and a fitting offer replaces
    /// whatever the accepted quests chose.
    /// </summary>
    private void FindMainQuestTarget(int level)
    {
        if (level < 2)
        {
            return;
        }

        foreach (var q in activeQuests)
        {
            if (!q.IsMainQuest || q.KillEnemy is not { } enemy)
            {
                continue;
            }

            // With 3 of 5 kills the arrow points at the enemy group in colour 0; with 5 of 5 it
            // points at the giver in colour 1. If GroupOf finds no group, baseTarget becomes null.
            if (q.Kills < q.RequiredKills)
            {
                baseTarget = GroupOf(enemy);
                SetArrowColor(0);
            }
            else if (q.Giver is not null)
            {
                baseTarget = q.Giver;
                SetArrowColor(1);
            }
        }

        foreach (var q in offeredQuests)
        {
            if (!q.IsMainQuest || q.Giver is null || IsGatedOffer(q.QuestId, level))
            {
                continue;
            }

            baseTarget = q.Giver;
            SetArrowColor(0);
        }
    }

    /// <summary>
    /// Holds back three quest ids until the player's level is high enough: "2201" is skipped at
    /// level 7 and offered at 8. Other ids are not held back.
    /// </summary>
    private static bool IsGatedOffer(string id, int level) =>
        (id == "2101" && level < 6) || (id == "2201" && level < 8) || (id == "2301" && level < 10);

    private void FindSideQuestTarget()
    {
        // Also acts as a limit, since a group at this distance or farther is not chosen.
        float best = 99999f;
        foreach (var q in activeQuests)
        {
            // Completed quests and kinds with no group are passed over. Offers are not searched in
            // this mode, and the arrow's colour is left unchanged.
            if (q.IsMainQuest || q.IsCompleted || q.KillEnemy is not { } enemy || GroupOf(enemy) is not { } group)
            {
                continue;
            }

            // Measured from the marker itself, which trails the hero smoothly, and not from the
            // player. On equal distances the earlier quest keeps its place.
            float d = Vector3.Distance(Transform.Position, group.Position);
            if (d < best)
            {
                best = d;
                baseTarget = group;
            }
        }
    }

    private void SetArrowColor(int index)
    {
        // A ColorBank with too few entries leaves the arrow's colour as it is instead of failing.
        if (arrowSprite?.InstanceMaterial() is { } m && index < ColorBank.Length)
        {
            m.Color = ColorBank[index];
        }
    }

    private void SetShown(bool shown)
    {
        homeSprite?.SetActive(shown);
        arrowSprite?.GameObject.SetActive(shown);
        distanceText?.GameObject.SetActive(shown);
    }
}
