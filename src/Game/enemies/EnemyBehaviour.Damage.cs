/*
 * Applies damage to an enemy and plays the response. TakeDamage works out the final amount, lowers
 * currentHP, shows the feedback, lets SetFleeOrChase choose a state, and then either calls Die or
 * starts a flinch. Chests and blockers replace the computed amount with their own. The flash and
 * the hit effect each keep a routine handle that doubles as a busy marker, so rapid hits do not
 * stack them. Chest drops depend on health before the hit and on passedHpThresholds, which
 * ResetVisuals sets back to 0.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.Core;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Weapons;
using Game.UI;

namespace Game.Enemies;

// Taking a hit: damage rules, feedback and the reaction.
public partial class EnemyBehaviour
{
    /// <summary>Every hit on a chest takes exactly this much.</summary>
    public const float ChestHitDamage = 9f;

    public void TakeDamage(float damage, Transform? owner, DamageType _damageType, int spellIndex)
    {
        WakeFromSleep();
        // A body already at zero takes no more hits, so Die is not run again from here.
        if (currentHP <= 0f)
        {
            return;
        }

        UnparkAgent();

        // These two types skip defense, the hop, the spell effect, the flinch and the vibration of
        // a surviving hit.
        bool burnOrLightning = _damageType is DamageType.Burn or DamageType.Lightning;
        float dmg = damage;
        if (!burnOrLightning)
        {
            if (state is not (EnemyState.Chase or EnemyState.Attack) && !IsExecutingBossSkill)
            {
                Hop();
            }

            // Defense never reduces a hit below 1: damage 5 against defense 8 still deals 1.
            dmg = MathF.Max(1f, damage - (stats?.defense ?? 0f));
            if (spellIndex >= 0 && spellIndex < SpellHitEffects.Length)
            {
                SpellHitEffects[spellIndex]?.Play();
            }
        }

        // Overrides the amount for every damage type, burn and lightning included. The drops must
        // be thrown before currentHP is lowered, because they compare health before and after the
        // hit.
        if (chunkManager is not null && chunkManager.Type == EnemyType.Chest)
        {
            dmg = ChestHitDamage;
            ThrowThresholdDrops(dmg);
        }
        else if (chunkManager is not null && chunkManager.Type == EnemyType.Blocker && chunkManager.BlockerDamagePercent > 0)
        {
            // A share of full health, rounded up, regardless of weapon or defense: 15% of 50 is
            // 7.5, so each hit takes 8.
            dmg = MathF.Ceiling(MaxHP * chunkManager.BlockerDamagePercent * 0.01f);
        }

        currentHP -= dmg;
        if (_damageType != DamageType.Hunter && DamageTextManager.Instance is not null)
        {
            DamageTextManager.Instance!.ShowDamage(dmg, Transform, _damageType);
        }

        PlayHitEffect();
        UpdateBar();
        if (_damageType != DamageType.Poison && !poisonRoutine.IsRunningRoutine())
        {
            StartDamageFlash();
        }

        // Has to run before Die: it may set Chase or Flee, and Die then overwrites that with Dead.
        SetFleeOrChase(_damageType);
        chunkManager?.NotifyDamage(this);

        if (currentHP <= 0f)
        {
            // The kill is credited to the weapon held at this moment, which need not be the one
            // that caused the damage.
            Die(WeaponInHand(), _damageType, false);
            DieImpactEffect?.Play();
            if (_damageType != DamageType.Hunter)
            {
                Haptic.Vibrate(100, 200);
            }
        }
        else if (!burnOrLightning)
        {
            if (!IsExecutingBossSkill)
            {
                PlayGetHitAnimation();
            }

            if (_damageType is not (DamageType.Ricochet or DamageType.Hunter))
            {
                Haptic.Vibrate(50, 50);
            }
        }
    }

    /// <summary>The hit reaction: flee-type enemies flee, others chase when the hero is near their group.</summary>
    public void SetFleeOrChase(DamageType type)
    {
        if (stats is null)
        {
            return;
        }

        if (stats.aggroType == EnemyAggroType.Flee)
        {
            state = EnemyState.Flee;
            return;
        }

        // Burn and lightning do not draw an enemy into a chase, though flee types above run from
        // them too.
        if (type is DamageType.Burn or DamageType.Lightning || !HeroAlive(out var hero))
        {
            return;
        }

        var home = chunkManager is not null ? chunkManager.Transform.Position : spawnPosition;
        // A returning enemy is harder to lure back: with a leash of 20 the hero must be within
        // 16.4 units of home, otherwise within 18. Outside that the state stays as it was.
        float factor = state == EnemyState.Returning ? 0.82f : 0.9f;
        if (Vector3.Distance(home, hero) < LeashDistance * factor)
        {
            state = EnemyState.Chase;
        }
    }

    private void ThrowThresholdDrops(float hit)
    {
        if (MaxHP <= 0f)
        {
            return;
        }

        float before = currentHP / MaxHP;
        float after = (currentHP - hit) / MaxHP;
        // Thresholds must be sorted from high to low, as the loop stops at the first one not
        // crossed. With 36 health, a hit of 9 and thresholds 0.75 and 0.5, the first hit goes from
        // 1 to 0.75 and passes only the first. A single hit may pass several.
        while (passedHpThresholds < hpThresholds.Length)
        {
            float t = hpThresholds[passedHpThresholds];
            if (!(before > t && after <= t))
            {
                break;
            }

            // Thresholds beyond the end of the multiplier array drop once.
            int times = passedHpThresholds < thresholdDropMultiplier.Length ? thresholdDropMultiplier[passedHpThresholds] : 1;
            passedHpThresholds++;
            for (int i = 0; i < times; i++)
            {
                ThrowChestDrop();
            }
        }
    }

    private void ThrowChestDrop()
    {
        // Entry 0 of dropDefinitions is paired with entry 0 of drops, so both lists must be
        // filled.
        if (stats is null || stats.dropDefinitions.Length == 0 || stats.drops.Count == 0 || DropPoolManager.Instance is null)
        {
            return;
        }

        var drop = DropPoolManager.Instance!.Get(stats.dropDefinitions[0]);
        if (drop is null)
        {
            return;
        }

        int amount = stats.drops[0].maxAmount;
        float luck = CharacterManager._PlayerStats is { } ps && ps.Exists() ? ps.DropLuckWorked() : 0f;
        bool lucky = luck > 0f;
        if (lucky)
        {
            // Luck is a percentage added on top and rounded up: luck 25 on an amount of 10 adds 3,
            // making 13.
            int extra = (int)MathF.Ceiling(luck * 0.01f * amount);
            Log.Info("Extra gold amount: <color=green>" + extra.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>");
            amount += extra;
        }

        drop.SetDynamicData(amount, stats.capacityFill, lucky);
        drop.ThrowArc(Transform.Position, 1.5f);
    }

    private void Hop()
    {
        if (meshHolder is null)
        {
            return;
        }

        // Ends a hop still in progress, which is found through the SetTarget below; otherwise two
        // sequences would move the same height.
        Tween.Kill(meshHolder);
        Tween.Sequence()
            .Append(meshHolder.DoLocalMoveY(0.3f, 0.2f).SetEase(Ease.OutQuad))
            .Append(meshHolder.DoLocalMoveY(0f, 0.2f).SetEase(Ease.InQuad))
            .SetTarget(meshHolder)
            .SetLink(GameObject);
    }

    private void UpdateBar()
    {
        // The MaxHP check also guards the division.
        if (hpUI is not null && MaxHP > 0f)
        {
            hpUI.UpdateHP(currentHP / MaxHP);
        }
    }

    private static WeaponType WeaponInHand() =>
        CharacterManager._WeaponInventory is { } inv && inv.Exists() && inv.currentWeapon?.Main is { } w ? w.weaponType : WeaponType.Sword;

    private void PlayHitEffect()
    {
        if (impactEffectRoutine.IsRunningRoutine() || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        HitExplosionEffect?.Play();
        HitImpactEffect?.Play();
        // The routine has no end action; it only occupies the slot, so the effects stay silent
        // until the wait is over.
        impactEffectRoutine = WaitOnceBody.Start(this, ref holdSlotBody, EnemyWaits.HitEffectSlot, null, null);
    }

    private void StartDamageFlash()
    {
        // A hit during a running flash neither restarts nor prolongs it.
        if (mesh is null || activeFlashRoutine.IsRunningRoutine() || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        flashWait ??= new WaitSeconds(flashDuration);
        flashWait.Seconds = flashDuration;
        // The overlay goes on at the start and EndDamageFlash takes it off. If death stops the
        // routine first, ResetVisuals restores the material instead.
        activeFlashRoutine = WaitOnceBody.Start(this, ref flashBody, flashWait, static e => e.SetBodyMaterials(e.OriginalMaterial, e.damageFlashMat), static e => e.EndDamageFlash());
    }

    private WaitSeconds? flashWait;
    private WaitOnceBody? holdSlotBody;
    private WaitOnceBody? flashBody;

    private void EndDamageFlash()
    {
        SetBodyMaterials(OriginalMaterial, null);
        activeFlashRoutine = null;
    }

    /// <summary>Sets the body's material list to the base material and an optional overlay.</summary>
    private void SetBodyMaterials(Material? baseMat, Material? overlay)
    {
        if (mesh is null || baseMat is null)
        {
            return;
        }

        // Edits the list in place and assigns nothing back, so it relies on Materials returning
        // the live list.
        var list = mesh.Materials;
        list.Clear();
        list.Add(baseMat);
        if (overlay is not null)
        {
            list.Add(overlay);
        }
    }
}
