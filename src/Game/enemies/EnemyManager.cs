using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Game.Core;
using Game.Progression;

namespace Game.Enemies;

/// <summary>
/// Registry of every enemy group that quests, the guide and the tutorial query by enemy definition, and the
/// keeper of the per-weapon kill counters. Golem and wasp groups are shown only while a quest needs them.
/// </summary>
public partial class EnemyManager : Behaviour
{
    private static EnemyManager? storedEnemyManager;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static EnemyManager? Instance { get => storedEnemyManager.Live(); private set => storedEnemyManager = value; }

    public GameData? gameData;

    public List<EnemyChunkManager> Chunks = new();

    public List<EnemyChunkManager> GolemChunks = new();

    public List<EnemyChunkManager> WaspChunks = new();

    /// <summary>One show-or-hide routine per group, so showing one golem group never cancels another's.</summary>
    private readonly Dictionary<EnemyChunkManager, Routine> groupRoutines = new();

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
    }

    public Transform? GetChunkTransformByEnemyStats(EnemyStats _stat, bool _enemyFocus)
    {
        foreach (var c in Chunks)
        {
            if (c is null || c.isDungeon || c.enemies.Count == 0 || c.GroupStats != _stat)
            {
                continue;
            }

            return _enemyFocus ? c.enemies[0].Transform : c.Transform;
        }

        return null;
    }

    public void SetChunksVisible(float _overridedDuration)
    {
        ForEachGroup(c => c.SetPlayerLooking(_overridedDuration));
    }

    public void UpdateGuideTarget()
    {
        // Every kill asks: the targets go into one kept list and every group reads it.
        guideTargets.Clear();
        GuideManager.Instance?.AddTargetEnemies(guideTargets);
        QuestManager.Instance?.AddTargetEnemies(guideTargets);
        TellGuideTarget(Chunks);
        TellGuideTarget(GolemChunks);
        TellGuideTarget(WaspChunks);
    }

    private readonly List<EnemyStats> guideTargets = new();

    private void TellGuideTarget(List<EnemyChunkManager> groups)
    {
        foreach (var c in groups)
        {
            c?.OnUpdateGuideTarget(guideTargets);
        }
    }

    public void ActivateGolem(EnemyStats _stats, bool _activate) => ActivateSpecial(GolemChunks, _stats, _activate);

    public void ActivateWasp(EnemyStats _stats, bool _activate) => ActivateSpecial(WaspChunks, _stats, _activate);

    public void AddSwordKill()
    {
        if (gameData is not null)
        {
            gameData.LevelSwordKillCount++;
        }
    }

    public void AddBowKill()
    {
        if (gameData is not null)
        {
            gameData.LevelBowKillCount++;
        }
    }

    public void AddStaffKill()
    {
        if (gameData is not null)
        {
            gameData.LevelStaffKillCount++;
        }
    }

    public void SetFirstChestRespawn()
    {
        foreach (var c in Chunks)
        {
            if (c is null || c.enemies.Count == 0 || c.enemies[0] is not { } first || first.stats?.EnemyID != EnemyStats.FirstChestID)
            {
                continue;
            }

            if (first.currentHP > 0f || !first.GameObject.ActiveInHierarchy)
            {
                c.RespawnAllChunk();
                return;
            }

            Log.Info("chest already is alive now, respawn it later!");
            c.RespawnAllChunkLate();
        }
    }

    public void SetAllChunkRespawn(EnemyStats enemy)
    {
        foreach (var c in Chunks)
        {
            if (c is not null && c.enemies.Count > 0 && c.GroupStats == enemy)
            {
                c.RespawnAllChunk();
                return;
            }
        }
    }

    public EnemyStats? GetNearestAliveChest()
    {
        EnemyStats? best = null;
        float bestDist = float.MaxValue;
        var origin = Transform.Position;
        foreach (var c in Chunks)
        {
            if (c is null || c.enemies.Count == 0 || c.enemies[0] is not { } first || first.stats is not { IsChest: true } s || first.currentHP <= 0f)
            {
                continue;
            }

            float d = Vector3.Distance(first.Transform.Position, origin);
            if (d < bestDist)
            {
                bestDist = d;
                best = s;
            }
        }

        return best;
    }

    private void ForEachGroup(Action<EnemyChunkManager> action)
    {
        foreach (var c in Chunks)
        {
            if (c is not null)
            {
                action(c);
            }
        }

        foreach (var c in GolemChunks)
        {
            if (c is not null)
            {
                action(c);
            }
        }

        foreach (var c in WaspChunks)
        {
            if (c is not null)
            {
                action(c);
            }
        }
    }

    private void ActivateSpecial(List<EnemyChunkManager> groups, EnemyStats stats, bool activate)
    {
        foreach (var c in groups)
        {
            if (c is null || c.GroupStats != stats)
            {
                continue;
            }

            if (groupRoutines.TryGetValue(c, out var running))
            {
                StopRoutine(running);
                groupRoutines.Remove(c);
                if (activate && c.GameObject.ActiveSelf)
                {
                    // Switched off so the coming activation revives every member at full health.
                    c.GameObject.SetActive(false);
                }
            }

            if (GameObject.ActiveInHierarchy)
            {
                groupRoutines[c] = StartRoutine(ShowOrHide(c, activate));
            }
        }
    }

    // A death hides its special group after a while, but not while an accepted quest still needs kills of
    // that kind: with one golem or wasp group on the map, hiding it at the first kill would leave such a quest
    // impossible to finish until the next start.
    private static IEnumerator ShowOrHide(EnemyChunkManager group, bool activate)
    {
        yield return Wait.ForSeconds(activate ? 0.2f : 8f);
        if (group.Exists() && (activate || !StillWanted(group.GroupStats)))
        {
            group.GameObject.SetActive(activate);
        }
    }

    private static bool StillWanted(EnemyStats? kind)
    {
        if (kind is null || QuestManager.Instance is not { } quests)
        {
            return false;
        }

        foreach (var q in quests.activeQuests)
        {
            if (q.GetEnemyTarget() == kind && !q.CheckComplete())
            {
                return true;
            }
        }

        return false;
    }
}
