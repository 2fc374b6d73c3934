using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Levels;
using Game.Player.Weapons;
using Game.UI;

namespace Game.Enemies;

// Death: kill counting, the kill event, drops, EXP, sinking and the hand-over to the group.
public partial class EnemyBehaviour
{
    public void Die(WeaponType usedWeapon, DamageType finalDamageType, bool suddenDie)
    {
        // A sudden kill can meet an enemy with health left: it is dead from here on all the same.
        currentHP = MathF.Min(currentHP, 0f);
        CancelInvoke(nameof(DamagePlayerLate));

        if (finalDamageType != DamageType.Hunter && EnemyManager.Instance is not null)
        {
            switch (usedWeapon)
            {
                case WeaponType.Staff:
                    EnemyManager.Instance!.AddStaffKill();
                    break;
                case WeaponType.Bow:
                    EnemyManager.Instance!.AddBowKill();
                    break;
                case WeaponType.Sword:
                    EnemyManager.Instance!.AddSwordKill();
                    break;
            }
        }

        bossSkillHandler?.CancelSkill();
        bool wasMarked = IsMarked;
        markedByHunter = null;
        state = EnemyState.Dead;
        ResetVisuals();
        hpUI?.FadeAndReturnToPool();
        if (damageCollider is not null)
        {
            damageCollider.Enabled = false;
        }

        if (agent is not null)
        {
            agent.Enabled = false;
        }

        if (!suddenDie)
        {
            EnemyEvents.NotifyEnemyKilled(this, usedWeapon);
        }

        Trigger(ResetParam);
        SetInt(GetHitParam, 0);
        SetInt(DeadParam, 1);
        if (guideTarget is not null)
        {
            guideTarget.SetActive(false);
        }

        StopRoutine(attackAnimRoutine);
        StopRoutine(hitAnimRoutine);
        StopRoutine(deathRoutine);
        deathRoutine = null;
        if (GameObject.ActiveInHierarchy)
        {
            deathRoutine = StartRoutine(DeathRoutine(finalDamageType, suddenDie, wasMarked));
        }
    }

    public void SuddenKill() => Die(WeaponType.Sword, DamageType.Hunter, true);

    private IEnumerator DeathRoutine(DamageType finalType, bool sudden, bool wasMarked)
    {
        bool chest = IsChestGroup;
        if (!chest)
        {
            float luck = -1f;
            if (finalType != DamageType.Hunter && CharacterManager._PlayerStats is { } ps && ps.Exists())
            {
                luck = ps.DropLuckWorked();
                if (luck > 0f)
                {
                    Log.Info("<color=green>LUCK WORKED</color>");
                }
            }

            if (!sudden)
            {
                CharacterManager.OnEnemyDied(this, Transform.Position, wasMarked ? 0.5f : 1.5f, luck);
                if (stats is not null && EnemyManager.Instance is not null)
                {
                    EnemyManager.Instance!.ActivateGolem(stats, false);
                    EnemyManager.Instance!.ActivateWasp(stats, false);
                }
            }
        }

        SetTarget(false);
        if (sudden)
        {
            deathRoutine = null;
            GameObject.SetActive(false);
            yield break;
        }

        yield return EnemyWaits.One;
        if (!chest)
        {
            DeathEffect?.Play();
        }

        if (finalType != DamageType.Hunter && stats is not null)
        {
            float bonus = CharacterManager._PlayerStats is { } ps && ps.Exists() ? ps.GetExpBonus() : 0f;
            int exp = (int)((stats.exp * bonus * 0.01f) + stats.exp);
            if (LevelExpManager.Instance is not null)
            {
                LevelExpManager.Instance!.AddEXP(exp);
            }

            if (ExpGainUIManager.Instance is not null)
            {
                ExpGainUIManager.Instance!.AddEXP(exp);
            }
        }

        yield return EnemyWaits.One;
        chunkManager?.NotifyDeath(this);
        float elapsed = 0f;
        while (elapsed < 4f)
        {
            elapsed += Time.DeltaTime;
            if (meshHolder is not null)
            {
                var body = Transform.Position;
                meshHolder.Position = Vector3.Lerp(body, body - new Vector3(0f, 4f, 0f), Mathx.Clamp01(elapsed / 4f));
            }

            yield return null;
        }

        yield return EnemyWaits.One;
        deathRoutine = null;
        GameObject.SetActive(false);
    }

    /// <summary>On enable and on death: effects off, the body back to its own material, thresholds again.</summary>
    private void ResetVisuals()
    {
        StopRoutine(activeFlashRoutine);
        StopRoutine(burnRoutine);
        StopRoutine(poisonRoutine);
        StopRoutine(slowRoutine);
        activeFlashRoutine = burnRoutine = poisonRoutine = slowRoutine = null;
        if (OriginalMaterial is not null && mesh is not null)
        {
            SetBodyMaterials(OriginalMaterial, null);
        }

        if (agent is not null && baseSpeed > 0f)
        {
            agent.Speed = baseSpeed;
        }

        StopEffect(BurnEffect);
        StopEffect(SlowEffect);
        StopEffect(PoisonEffect);
        StopEffect(KnockBackEffect);
        StopEffect(DeathEffect);
        StopEffect(HitExplosionEffect);
        StopEffect(HitImpactEffect);
        passedHpThresholds = 0;
    }
}
