/*
 * Brings a single enemy onto the floor. GroupRoutine starts one RitualRoutine per enemy, which
 * shows an effect, waits, takes an enemy from the pool and hands it to Spawn for placing, scaling
 * and counting. For enemies and pooled effects alike, being switched off is the mark of being
 * free, so switching one on also claims it.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;

namespace Game.Enemies.Dungeon;

// The ritual before each enemy, the pools of enemies and ritual effects, and placing a scaled enemy.
public sealed partial class DungeonHandler
{
    /// <summary>
    /// The group's enemy must not be null, which GroupRoutine has checked. This routine is not kept
    /// in _spawnRoutines, so ending a floor does not stop it; the run id makes it give up by
    /// itself.
    /// </summary>
    private IEnumerator RitualRoutine(DungeonFloorSO floor, EnemySpawnData group, Vector3 point, int run)
    {
        if (!IsRun(run))
        {
            yield break;
        }

        // The enemy's own isBoss flag decides here, whereas SpawnPoint goes by the group's
        // spawnType.
        var effect = group.enemy is { isBoss: true } ? bossSpawnParticle : PooledEffect();
        if (effect is not null)
        {
            // Moved before it is played, because particles simulated in world space stay where
            // they were emitted.
            effect.Transform.Position = point;
            effect.Transform.Rotation = Quaternion.Identity;
            effect.GameObject.SetActive(true);
            effect.Clear(true);
            effect.Play(true);
            // Runs on its own, so the effect is put away even when the floor ends during the wait
            // below.
            StartRoutine(EffectRoutine(effect));
        }

        if (preSpawnRitualDuration > 0f)
        {
            yield return Wait.ForSeconds(preSpawnRitualDuration);
        }

        // The floor may have ended or been replaced during the wait.
        if (!IsRun(run))
        {
            yield break;
        }

        // Taken after the wait, and Spawn switches it on with no yield in between, so two
        // overlapping rituals cannot get the same enemy.
        var enemy = TakeFromPool(group.enemy!);
        if (enemy is null)
        {
            Log.Warning("[DungeonHandler] Could not spawn enemy. No pooled enemy found for " + group.enemy!.enemyName);
            yield break;
        }

        Spawn(enemy, floor, group, point);
    }

    /// <summary>
    /// The first entry doubles as the template for new copies. With an empty list or a destroyed
    /// first entry the result is null, and the ritual goes on without an effect.
    /// </summary>
    private ParticleSystem? PooledEffect()
    {
        if (enemySpawnParticles.Count == 0 || enemySpawnParticles[0] is not { } first || !first.Exists())
        {
            return null;
        }

        foreach (var p in enemySpawnParticles)
        {
            if (p.Exists() && !p.GameObject.ActiveSelf)
            {
                return p;
            }
        }

        var copy = Instantiate(first, Transform);
        // The first effect is in use at this moment, so the copy is switched off explicitly; the
        // caller switches it on.
        copy.GameObject.SetActive(false);
        enemySpawnParticles.Add(copy);
        return copy;
    }

    /// <summary>
    /// For a Duration of 1.2 the effect stops after 0.6 seconds and is free again after 0.85.
    /// Existence is checked after each wait, as the object may be destroyed meanwhile.
    /// </summary>
    private IEnumerator EffectRoutine(ParticleSystem effect)
    {
        yield return Wait.ForSeconds(effect.Duration * 0.5f);
        if (!effect.Exists())
        {
            yield break;
        }

        effect.Stop(true, true);
        yield return Wait.ForSeconds(0.25f);
        if (effect.Exists())
        {
            effect.GameObject.SetActive(false);
        }
    }

    /// <summary>A switched-off enemy of that definition, a new copy when none is free and the pool may grow.</summary>
    public EnemyBehaviour? TakeFromPool(EnemyStats stats)
    {
        foreach (var e in pooledEnemies)
        {
            if (e.Exists() && !e.GameObject.ActiveSelf && e.stats == stats)
            {
                return e;
            }
        }

        if (!autoExpandPool)
        {
            return null;
        }

        // Any living enemy of the definition will do, even one that is fighting. The pool must
        // therefore hold at least one of each definition beforehand.
        EnemyBehaviour? template = null;
        foreach (var e in pooledEnemies)
        {
            if (e.Exists() && e.stats == stats)
            {
                template = e;
                break;
            }
        }

        if (template is null)
        {
            Log.Warning("[DungeonHandler] No template enemy found in pool for stats: " + stats.enemyName);
            return null;
        }

        // Built switched off, so the copy wakes where it is first placed (its spawn point is where it wakes).
        bool was = template.GameObject.ActiveSelf;
        template.GameObject.SetActive(false);
        var copy = Instantiate(template, enemyParent ?? Transform);
        template.GameObject.SetActive(was);
        // Clears what belongs to the template, so the copy keeps neither its health bar nor its
        // scaled values.
        copy.hpUI = null;
        copy.MaxHP = 0f;
        copy.Damage = 0f;
        copy.GameObject.SetActive(false);
        pooledEnemies.Add(copy);
        Debug("[DungeonHandler] Pool expanded for " + stats.enemyName);
        return copy;
    }

    /// <summary>
    /// Position and multipliers are set before the enemy is switched on, so it wakes in place and
    /// already scaled.
    /// </summary>
    private void Spawn(EnemyBehaviour enemy, DungeonFloorSO floor, EnemySpawnData group, Vector3 p)
    {
        enemy.Transform.SetParent(enemyParent, true);
        enemy.spawnPosition = p;
        enemy.Transform.Position = p;
        enemy.Transform.Rotation = Quaternion.Identity;

        var manager = DungeonManager.instance;
        float levelHp = manager?.GetHPMultiplier(floor.floorIndex, group.spawnType) ?? 1f;
        float levelDamage = manager?.GetDamageMultiplier(floor.floorIndex, group.spawnType) ?? 1f;
        // The factors multiply: floor 1.5, group 0 (read as 1) and level 2 give 3. A negative
        // floor factor becomes 0, and without a manager the level factor is 1.
        float hp = MathF.Max(floor.hpMultiplier, 0f) * (group.hpMultiplier > 0f ? group.hpMultiplier : 1f) * levelHp;
        enemy.SetHPMultiplier(hp);
        enemy.SetDamageMultiplier(levelDamage);

        enemy.GameObject.SetActive(true);
        // Counted before OnEnemySpawned, so listeners see totals that include this enemy.
        _aliveEnemyCount++;
        _spawnedEnemyCount++;
        enemyChunk?.AddEnemy(enemy);
        OnEnemySpawned?.Invoke(enemy);
        if (logDebug)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[DungeonHandler] Spawned enemy: {0} | Alive: {1}", enemy.stats?.enemyName, _aliveEnemyCount));
        }
    }
}
