using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Game.Core;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Progression;

namespace Game.Enemies;

/// <summary>
/// One enemy group on the map: brings dead members back, keeps the cooldowns of Blocker and Chest groups in
/// the save as UTC Unix seconds, hides its members while the hero is far away, spreads aggression, hands out
/// extra currency drops and waits for a portal repair when gated. Respawns and culling run on physics steps.
/// </summary>
public partial class EnemyChunkManager : Behaviour
{
    public const float DefaultLeashDistance = 12f;

    /// <summary>A Blocker member that stays down until its whole group is cleared; also the clamp of a loaded wait.</summary>
    public const float HoldUntilCleared = 999999f;

    public GameData? _GameData;

    public EnemyType enemyType;

    public List<EnemyBehaviour> enemies = new();

    public float leashDistance = DefaultLeashDistance;
    public float respawnDelay = 8f;
    public float secondaryRespawnDelay = 90f;
    public bool makeAllChunkAggressive;
    public SecondaryCurrencyHolder SecondaryCurrencySetting = new();
    public int RequiredPortalIndexToUnlock = -1;
    public int BlockerDamagePercent = 10;

    /// <summary>The "Next Unit" countdown label.</summary>
    public TextLabel? CooldownText;

    /// <summary>Shown while no countdown runs.</summary>
    public GameObject? TrackObject;

    public bool isDungeon;
    public float CullDistance = 18f;
    public List<EnemyData> EnemyDatas = new();
    public Transform? PlayerTransform;
    public float distanceTimer;
    public bool Hidden;
    public bool IsPlayerLooking;

    private Routine? delayedRespawnRoutine;
    private bool subscribedToPortal;
    private float shownCountdown = float.NaN;

    public EnemyType Type
    {
        get => enemyType;
        set => enemyType = value;
    }

    /// <summary>The definition that identifies the group: its first member's.</summary>
    public EnemyStats? GroupStats => enemies.Count > 0 && enemies[0] is { } e ? e.stats : null;

    private int GroupEnemyID => GroupStats?.EnemyID ?? 0;

    public static long GetCurrentUnixTime() => Clock.UtcNowSeconds;

    protected override void Awake()
    {
        EnemyDatas.Clear();
        foreach (var e in enemies)
        {
            EnemyDatas.Add(new EnemyData(e));
        }

        distanceTimer = Time.Now + 3f;
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < EnemyDatas.Count; i++)
        {
            if (EnemyDatas[i].Behaviour is { HasWoken: true } b)
            {
                Revive(EnemyDatas[i], true);
            }
        }
    }

    protected override void Start()
    {
        switch (enemyType)
        {
            case EnemyType.Blocker when RequiredPortalIndexToUnlock < 0:
                CheckRespawn();
                break;
            case EnemyType.Blocker:
                if (!subscribedToPortal)
                {
                    QuestManager.OnPortalRepair += OnRepairPortal;
                    subscribedToPortal = true;
                }

                bool unlocked = PortalRepaired();
                GameObject.SetActive(unlocked);
                if (unlocked)
                {
                    CheckRespawn();
                }

                break;
            case EnemyType.Chest:
                CheckRespawn();
                break;
        }

        Invoke(nameof(SetEnemiesAdditionalCurrency), 0.5f);
    }

    protected override void OnDestroy()
    {
        if (subscribedToPortal)
        {
            QuestManager.OnPortalRepair -= OnRepairPortal;
            subscribedToPortal = false;
        }
    }

    protected override void FixedUpdate()
    {
        if (isDungeon)
        {
            return;
        }

        if (PlayerTransform is null && CharacterManager.MainPlayer is { } hero && hero.Exists())
        {
            PlayerTransform = hero.Transform;
        }

        float now = Time.Now;
        bool anyAlive = false;
        bool anyDead = false;

        // A shown group whose members all live has nobody to bring back: its records are not visited.
        int records = enemyType == EnemyType.Normal && !mayRevive ? 0 : EnemyDatas.Count;
        for (int i = 0; i < records; i++)
        {
            var d = EnemyDatas[i];
            if (enemyType == EnemyType.Chest)
            {
                UpdateCooldownText(d.RespawnTimer);
            }

            bool wasAlive = !d.IsDead;
            if (d.IsDead && d.RespawnTimer < now)
            {
                Revive(d, false);
            }

            anyAlive |= wasAlive;
            anyDead |= d.IsDead;
        }

        if (records > 0)
        {
            mayRevive = anyDead;
        }

        if (enemyType == EnemyType.Blocker)
        {
            UpdateCooldownText(anyAlive || EnemyDatas.Count == 0 ? 0f : EnemyDatas[0].RespawnTimer);
        }

        if (enemyType == EnemyType.Normal && PlayerTransform is not null && PlayerTransform.Exists() && !IsPlayerLooking && distanceTimer <= now)
        {
            distanceTimer = now + 1f;
            bool hide = Vector3.Distance(Transform.Position, PlayerTransform.Position) > CullDistance;
            if (hide != Hidden)
            {
                Hidden = hide;
                for (int i = 0; i < enemies.Count; i++)
                {
                    enemies[i]?.Hide(hide);
                }
            }
        }
    }

    // Set whenever a member's record is marked dead, so the physics step looks for members to bring back only then.
    private bool mayRevive = true;

    /// <summary>Marks a member's record dead until <paramref name="respawnAt"/> (game-clock time).</summary>
    private void MarkDead(EnemyData d, float respawnAt)
    {
        d.IsDead = true;
        d.RespawnTimer = respawnAt;
        mayRevive = true;
    }

    /// <summary>Restores a saved cooldown; the first member's record (index 0) stands for the group.</summary>
    public void CheckRespawn()
    {
        if (_GameData is null)
        {
            Log.Warning($"[EnemyChunkManager] '{Name}' has no save asset; its cooldown is not restored.");
        }

        long due = _GameData?.GetRespawnTime(GroupEnemyID, 0) ?? 0;
        float remaining = due - GetCurrentUnixTime();
        float shown = remaining < 0f ? 0f : MathF.Min(remaining, HoldUntilCleared);
        if (respawnDelay <= remaining)
        {
            return;
        }

        float now = Time.Now;
        foreach (var d in EnemyDatas)
        {
            MarkDead(d, now + shown);
            if (d.Behaviour is { } b && EngineObjectExtensions.Exists(b))
            {
                b.GameObject.SetActive(false);
            }
        }
    }

    public void NotifyDeath(EnemyBehaviour enemy)
    {
        if (isDungeon)
        {
            int r = -1;
            for (int i = EnemyDatas.Count - 1; i >= 0 && r < 0; i--)
            {
                r = EnemyDatas[i].Behaviour == enemy ? i : -1;
            }

            if (r >= 0)
            {
                EnemyDatas.RemoveAt(r);
            }

            int m = enemies.LastIndexOf(enemy);
            if (m >= 0)
            {
                enemies.RemoveAt(m);
            }

            return;
        }

        int index = IndexOf(enemy);
        if (index < 0)
        {
            return;
        }

        float now = Time.Now;
        if (enemyType == EnemyType.Blocker)
        {
            bool othersAlive = false;
            for (int i = 0; i < EnemyDatas.Count; i++)
            {
                othersAlive |= i != index && !EnemyDatas[i].IsDead;
            }

            if (othersAlive)
            {
                MarkDead(EnemyDatas[index], now + HoldUntilCleared);

                // Kept under the group's key (first member's id): the restore reads that key, index 0 included.
                _GameData?.UpdateCooldownData(GroupEnemyID, GetCurrentUnixTime() + (long)HoldUntilCleared, index);
            }
            else
            {
                long due = GetCurrentUnixTime() + (long)respawnDelay;
                for (int i = 0; i < EnemyDatas.Count; i++)
                {
                    MarkDead(EnemyDatas[i], now + respawnDelay);
                    _GameData?.UpdateCooldownData(GroupEnemyID, due, i);
                }
            }

            return;
        }

        var rec = EnemyDatas[index];
        MarkDead(rec, now + (enemy.IsThereAdditionalCurrency ? secondaryRespawnDelay : respawnDelay));
        if (enemyType == EnemyType.Chest)
        {
            _GameData?.UpdateCooldownData(GroupEnemyID, GetCurrentUnixTime() + (long)respawnDelay, 0);
        }
    }

    public void NotifyDamage(EnemyBehaviour enemy)
    {
        if (isDungeon || !makeAllChunkAggressive)
        {
            return;
        }

        var target = enemy.state == EnemyState.Flee ? EnemyState.Flee : EnemyState.Chase;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i] is { } e && e.currentHP > 0f)
            {
                e.TriggerHerdMentality(target);
            }
        }
    }

    public void SetPlayerLooking(float overridedDuration)
    {
        Hidden = false;
        IsPlayerLooking = true;

        // Only the end of an earlier look is replaced; a pending extra-currency hand-out still runs.
        CancelInvoke(nameof(EndPlayerLook));
        Invoke(nameof(EndPlayerLook), overridedDuration);
        for (int i = 0; i < enemies.Count; i++)
        {
            enemies[i]?.Hide(false);
        }
    }

    public void EndPlayerLook() => IsPlayerLooking = false;

    public void OnUpdateGuideTarget(IReadOnlyList<EnemyStats> currentTarget)
    {
        if (isDungeon)
        {
            return;
        }

        var mine = GroupStats;
        bool isTarget = false;
        for (int i = 0; mine is not null && i < currentTarget.Count && !isTarget; i++)
        {
            isTarget = currentTarget[i] == mine;
        }

        foreach (var e in enemies)
        {
            e?.SetCurrentGuideTarget(isTarget);
        }
    }

    public void RespawnAllChunk()
    {
        foreach (var d in EnemyDatas)
        {
            if (d.Behaviour is { HasWoken: true } b)
            {
                Revive(d, true);
            }
        }
    }

    public void RespawnAllChunkLate()
    {
        StopRoutine(delayedRespawnRoutine);
        delayedRespawnRoutine = StartRoutine(RespawnDelayed());
    }

    private IEnumerator RespawnDelayed()
    {
        for (int i = 0; i < EnemyDatas.Count; i++)
        {
            var d = EnemyDatas[i];
            if (d.Behaviour is not { HasWoken: true } b)
            {
                continue;
            }

            while (EngineObjectExtensions.Exists(b) && b.GameObject.ActiveSelf)
            {
                yield return null;
            }

            Revive(d, true);
        }

        delayedRespawnRoutine = null;
    }

    public void OnRepairPortal(int _index)
    {
        if (enemyType != EnemyType.Blocker || RequiredPortalIndexToUnlock != _index)
        {
            return;
        }

        _GameData?.UpdateCooldownData(GroupEnemyID, 0, 0);
        _GameData?.UpdateCooldownData(GroupEnemyID, 0, 1);
        GameObject.SetActive(PortalRepaired());
        CheckRespawn();
    }

    public void SetEnemiesAdditionalCurrency()
    {
        if (SecondaryCurrencySetting is null || SecondaryCurrencySetting.CurrencyHolderCount <= 0)
        {
            return;
        }

        int given = 0;
        foreach (var e in enemies)
        {
            if (given >= SecondaryCurrencySetting.CurrencyHolderCount)
            {
                break;
            }

            if (e is null || e.IsThereAdditionalCurrency)
            {
                continue;
            }

            e.SetAdditionalCurrency(SecondaryCurrencySetting.Copy());
            given++;
        }
    }

    /// <summary>Shows "Next Unit" with the time left until <paramref name="dueTime"/> (game clock), or hides it.</summary>
    public void UpdateCooldownText(float dueTime)
    {
        float s = MathF.Floor(dueTime - Time.Now);
        bool running = float.IsFinite(s) && s > 0f;
        if (TrackObject is not null)
        {
            TrackObject.SetActive(!running);
        }

        if (CooldownText is null)
        {
            return;
        }

        CooldownText.GameObject.SetActive(running);
        float shown = running ? s : 0f;
        if (shown == shownCountdown)
        {
            return;
        }

        shownCountdown = shown;
        CooldownText.Text = FormatCountdown(shown);
    }

    /// <summary>"Next Unit\n" and whole minutes (however many) and seconds as "{0:00}:{1:00}".</summary>
    public static string FormatCountdown(float seconds)
    {
        long s = seconds > 0f && float.IsFinite(seconds) ? (long)seconds : 0;
        return Game.UI.CachedNumberText.Format("Next Unit\n{0:00}:{1:00}", s / 60, s % 60);
    }

    public IDamagable? SelectAliveEnemy(IDamagable? currentTarget)
    {
        IDamagable? best = null;
        float bestDist = float.MaxValue;
        var origin = Transform.Position;
        var skip = currentTarget?.transform;
        foreach (var e in enemies)
        {
            if (!IsPrey(e) || e!.IsMarked || (skip is not null && e.Transform == skip))
            {
                continue;
            }

            float d = Vector3.DistanceSquared(e.Transform.Position, origin);
            if (d < bestDist)
            {
                bestDist = d;
                best = e;
            }
        }

        return best;
    }

    /// <summary>A uniformly chosen living member, marked ones included; counted in place, so a hunter asking every frame makes no garbage.</summary>
    public IDamagable? SelectRandomAliveEnemy()
    {
        if (enemies is null || enemies.Count == 0)
        {
            return null;
        }

        int alive = 0;
        foreach (var e in enemies)
        {
            alive += IsPrey(e) ? 1 : 0;
        }

        if (alive == 0)
        {
            return null;
        }

        int pick = GameRandom.Range(0, alive);
        foreach (var e in enemies)
        {
            if (IsPrey(e) && pick-- == 0)
            {
                return e;
            }
        }

        return null;
    }

    // Hunters take only members that are there to be bitten: alive and switched on (a member waiting to
    // respawn, or one of a group that is switched off, keeps its health but cannot be reached).
    private static bool IsPrey(EnemyBehaviour? e) => e is not null && e.Exists() && e.currentHP > 0f && e.GameObject.ActiveInHierarchy;

    public void AddEnemy(EnemyBehaviour e)
    {
        if (!enemies.Contains(e))
        {
            enemies.Add(e);
        }

        e.chunkManager = this;
        e.GameObject.SetActive(true);
        e.state = EnemyState.Idle;
        e.currentHP = e.MaxHP;
        e.Transform.Position = e.spawnPosition;
        e.ResetOnRespawn();
        if (IndexOf(e) < 0)
        {
            EnemyDatas.Add(new EnemyData(e));
        }
    }

    // A plain search: a lambda here would capture the enemy and allocate on every death and respawn.
    private int IndexOf(EnemyBehaviour enemy)
    {
        for (int i = 0; i < EnemyDatas.Count; i++)
        {
            if (EnemyDatas[i].Behaviour == enemy)
            {
                return i;
            }
        }

        return -1;
    }

    public void RemoveEnemy(EnemyBehaviour e)
    {
        enemies.Remove(e);
        int i = IndexOf(e);
        if (i >= 0)
        {
            EnemyDatas.RemoveAt(i);
        }
    }

    public void ClearEnemies()
    {
        if (!isDungeon)
        {
            return;
        }

        for (int i = enemies.Count - 1; i >= 0; i--)
        {
            enemies[i]?.SuddenKill();
        }

        EnemyDatas.Clear();
    }

    private bool PortalRepaired()
    {
        var parts = _GameData?.repairedPortalParts;
        return parts is not null && RequiredPortalIndexToUnlock >= 0 && RequiredPortalIndexToUnlock < parts.Length && parts[RequiredPortalIndexToUnlock] > 0;
    }

    /// <summary>
    /// Brings one member back. A member still in its death routine is switched off first, so its enable
    /// reset (agent, collider, health bar, state) runs as for any other revival.
    /// </summary>
    private void Revive(EnemyData d, bool alwaysMove)
    {
        d.IsDead = false;
        var b = d.Behaviour;
        if (b is null || !EngineObjectExtensions.Exists(b))
        {
            return;
        }

        if (b.GameObject.ActiveSelf && (b.state == EnemyState.Dead || b.currentHP <= 0f || b.IsInDeathRoutine))
        {
            b.GameObject.SetActive(false);
        }

        b.GameObject.SetActive(true);
        b.state = EnemyState.Idle;
        b.currentHP = b.MaxHP;
        if (alwaysMove || b.HasWoken)
        {
            b.Transform.Position = b.spawnPosition;
            b.agent?.Warp(b.spawnPosition);
        }

        b.ResetOnRespawn();
        if (Hidden)
        {
            b.Hide(true);
        }

        d.IsDead = false;
        d.RespawnTimer = 0f;
    }
}
