/*
 * Turns a weapon bonus into a routine that acts over time through TakeDamage, the agent's speed or
 * the transform. Every entry method calls WakeFromSleep first, so the heal clock is caught up
 * before anything changes, and starts nothing on an inactive object. Burn, poison and slow keep
 * their routine in a field that blocks a second run until the first one clears it. The chain's
 * routine stays on the first enemy while its strikes move on to others.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Routines;
using Game.Core;
using Game.Player.Combat;
using Game.Player.Projectiles;
using Game.Player.Weapons;

namespace Game.Enemies;

// Status effects of the weapon bonuses: burn, poison, slow, knockback and chain lightning.
public partial class EnemyBehaviour
{
    /// <summary>
    /// Shared by all enemies, which works because NearestChainTarget fills and empties it within
    /// one call, with no yield between. At most 64 colliders are weighed per search.
    /// </summary>
    private static readonly Collider[] ChainHits = new Collider[64];

    /// <summary>
    /// Draws one chain-lightning bolt between two points; the combat code points it at its bolt pool. A strike
    /// that ends the chain draws from the enemy to itself.
    /// </summary>
    public static Action<Vector3, Vector3>? LightningBolt;

    public void ApplyBurn(float dps, float duration)
    {
        WakeFromSleep();
        // A running burn keeps its own dps and duration; a second one is dropped, neither stacked
        // nor used to extend it.
        if (burnRoutine.IsRunningRoutine() || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        burnRoutine = StartRoutine(Burn(dps, duration));
    }

    public void ApplyPoison(float dps, float duration)
    {
        WakeFromSleep();
        if (poisonRoutine.IsRunningRoutine() || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        poisonRoutine = StartRoutine(Poison(dps, duration));
        if (!activeFlashRoutine.IsRunningRoutine() && mesh is not null)
        {
            activeFlashRoutine = StartRoutine(PoisonFlash(duration));
        }
    }

    public void ApplySlow(float multiplier, float duration)
    {
        WakeFromSleep();
        if (slowRoutine.IsRunningRoutine() || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        slowRoutine = StartRoutine(Slow(multiplier, duration));
    }

    public void ApplyKnockback(Vector3 hitFrom, float force, float duration)
    {
        WakeFromSleep();
        if (!GameObject.ActiveInHierarchy || (chunkManager is not null && chunkManager.Type == EnemyType.Chest))
        {
            return;
        }

        var start = Transform.Position;
        // Force is a distance: an enemy at x = 2 hit from x = 0 with force 3 aims for x = 5.
        var dir = Mathx.NormalizeSafe(start - hitFrom);
        var target = start + (dir * force);

        // Never push an enemy off the walkable ground: aim at the nearest walkable point, or stay.
        if (NavMesh.Grid is not null)
        {
            target = NavMesh.SamplePosition(target, out var hit, MathF.Max(1f, force)) ? hit.Position : start;
        }

        if (agent is not null)
        {
            // An enabled agent would also move the transform and work against the push; Knockback
            // switches it on again if the enemy survives.
            agent.Enabled = false;
        }

        knockbackRoutine = StartRoutine(Knockback(start, target, duration));
    }

    public void TriggerChainLightning(BonusChainLightning _chainBonus, PlayerCombatHandler _owner, float dps)
    {
        WakeFromSleep();
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        StartRoutine(ChainLightning(_chainBonus.jumps, _chainBonus.radius, _owner.Exists() ? _owner.Transform : null, dps));
    }

    private IEnumerator Burn(float dps, float duration)
    {
        BurnEffect?.Play();
        if (AudioManager.Instance is not null)
        {
            AudioManager.Instance!.PlaySound(SoundType.BurnEffect);
        }

        float elapsed = 0f;
        while (elapsed < duration && IsAlive)
        {
            // Half the dps per half second, the first tick before any wait. A dps of 10 for 1.2
            // seconds ticks at 0, 0.5 and 1, so a started half second counts in full.
            TakeDamage(dps * 0.5f, null, DamageType.Burn, -1);
            elapsed += 0.5f;
            yield return EnemyWaits.Half;
        }

        BurnEffect?.Stop(true, false);
        burnRoutine = null;
    }

    private IEnumerator Poison(float dps, float duration)
    {
        PoisonEffect?.Play();
        if (activeFlashRoutine.IsRunningRoutine())
        {
            // A flash cut off here may leave its material on the body; the reset at the end of
            // this routine puts the original back.
            StopRoutine(activeFlashRoutine);
            activeFlashRoutine = null;
        }

        float elapsed = 0f;
        while (elapsed < duration && IsAlive)
        {
            TakeDamage(dps, null, DamageType.Poison, -1);
            elapsed += 1f;
            yield return EnemyWaits.One;
        }

        PoisonEffect?.Stop(true, false);
        SetBodyMaterials(OriginalMaterial, null);
        poisonRoutine = null;
    }

    private IEnumerator PoisonFlash(float duration)
    {
        float elapsed = 0f;
        while (elapsed < duration && IsAlive)
        {
            // One blink is a quarter on and a quarter off, so a duration of 2 gives four blinks.
            SetBodyMaterials(poisonFlashMat ?? OriginalMaterial, null);
            yield return EnemyWaits.Quarter;
            SetBodyMaterials(OriginalMaterial, null);
            yield return EnemyWaits.Quarter;
            elapsed += 0.5f;
        }

        SetBodyMaterials(OriginalMaterial, null);
        activeFlashRoutine = null;
    }

    private WaitSeconds? slowWait;

    private IEnumerator Slow(float multiplier, float duration)
    {
        SlowEffect?.Play();
        if (agent is not null)
        {
            // Scales baseSpeed, not the agent's current speed, so a multiplier of 0.5 on 3 gives
            // 1.5 whatever the speed was before.
            agent.Speed = multiplier * baseSpeed;
        }

        slowWait ??= new WaitSeconds(duration);
        // The wait object is reused for each slow of this enemy, so its length must be set anew
        // every time.
        slowWait.Seconds = duration;
        yield return slowWait;
        if (agent is not null)
        {
            agent.Speed = baseSpeed;
        }

        SlowEffect?.Stop(true, false);
        slowRoutine = null;
    }

    private IEnumerator Knockback(Vector3 start, Vector3 target, float duration)
    {
        KnockBackEffect?.Play();
        float t = 0f;
        while (t < 1f)
        {
            if (!IsAlive)
            {
                break;
            }

            // t is the share of the push already done. A duration of zero lands in one step
            // without dividing, and the clamp keeps a long last frame from overshooting the
            // target.
            t += duration > 0f ? Time.DeltaTime / duration : 1f;
            Transform.Position = Vector3.Lerp(start, target, Mathx.Clamp01(t));
            yield return null;
        }

        KnockBackEffect?.Stop(true, false);

        // A push that ends on a corpse leaves it to its death routine.
        if (!IsAlive)
        {
            yield break;
        }

        if (agent is not null)
        {
            agent.Enabled = true;
        }

        SetFleeOrChase(DamageType.Normal);
    }

    private IEnumerator ChainLightning(int jumps, float radius, Transform? owner, float dps)
    {
        var strikes = new Dictionary<EnemyBehaviour, int> { [this] = 1 };
        var current = this;
        int enemyMask = EnemyLayers.Mask;
        // Jumps counts strikes, this enemy's included. The target is checked again after each
        // wait, so one that died or was removed meanwhile ends the chain.
        for (int jump = 0; jump < jumps && EngineObjectExtensions.Exists(current) && current.IsAlive; jump++)
        {
            // Picked before the strike, so a blow that kills the current enemy cannot change the
            // choice.
            var next = NearestChainTarget(current, radius, enemyMask, strikes);
            current.TakeDamage(dps, owner, DamageType.Lightning, -1);
            if (next is null)
            {
                LightningBolt?.Invoke(current.Transform.Position, current.Transform.Position);
                yield break;
            }

            LightningBolt?.Invoke(current.Transform.Position, next.Transform.Position);
            strikes[next] = strikes.TryGetValue(next, out int n) ? n + 1 : 1;
            yield return EnemyWaits.ChainStep;
            current = next;
        }
    }

    /// <summary>
    /// Finds the closest living enemy with fewer than two strikes. The search does not leave out
    /// the enemy it starts from: at distance zero that one wins while its count is below two,
    /// provided its collider is in the mask.
    /// </summary>
    private static EnemyBehaviour? NearestChainTarget(EnemyBehaviour from, float radius, int mask, Dictionary<EnemyBehaviour, int> strikes)
    {
        var origin = from.Transform.Position;
        int count = Physics.OverlapSphereNonAlloc(origin, radius, ChainHits, mask);
        EnemyBehaviour? best = null;
        float bestDist = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var e = ChainHits[i].GetComponentInParent<EnemyBehaviour>();
            // Emptied so the static buffer does not hold on to colliders after the search.
            ChainHits[i] = null!;
            if (e is null || !e.IsAlive || (strikes.TryGetValue(e, out int n) && n >= 2))
            {
                continue;
            }

            float d = Vector3.DistanceSquared(origin, e.Transform.Position);
            if (d < bestDist)
            {
                bestDist = d;
                best = e;
            }
        }

        return best;
    }
}
