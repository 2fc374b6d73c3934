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
    private DeathBody? deathBody;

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
            var body = (deathBody ??= new DeathBody(this)).Reset(finalDamageType, suddenDie, wasMarked);
            deathRoutine = this.StartRoutine(ref body.Runner, body);
        }
    }

    public void SuddenKill() => Die(WeaponType.Sword, DamageType.Hunter, true);

    // Up to the first wait: drops and the group's bonus spawns; false when the body is gone at once (a sudden kill).
    private bool BeginDeath(DamageType finalType, bool sudden, bool wasMarked)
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
            return false;
        }

        return true;
    }

    // A second later: the death effect and the EXP.
    private void RewardDeath(DamageType finalType)
    {
        if (!IsChestGroup)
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
    }

    // Each frame of the four seconds the body sinks into the ground.
    private void SinkStep(float elapsed)
    {
        if (meshHolder is not null)
        {
            var body = Transform.Position;
            meshHolder.Position = Vector3.Lerp(body, body - new Vector3(0f, 4f, 0f), Mathx.Clamp01(elapsed / 4f));
        }
    }

    private void EndDeath()
    {
        deathRoutine = null;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The death as a routine: the drops, a second, the EXP, a second, the hand-over to the group, four seconds of
    /// sinking, a second, and the body is put away. Each enemy keeps one and runs it again on its kept handle, so a
    /// kill allocates no routine.
    /// </summary>
    private sealed class DeathBody : RoutineBody
    {
        private const float SinkSeconds = 4f;

        private readonly EnemyBehaviour owner;
        private DamageType finalType;
        private bool sudden;
        private bool wasMarked;
        private float elapsed;

        public DeathBody(EnemyBehaviour owner)
        {
            this.owner = owner;
        }

        public Routine? Runner;

        public DeathBody Reset(DamageType type, bool isSudden, bool marked)
        {
            finalType = type;
            sudden = isSudden;
            wasMarked = marked;
            Step = 0;
            elapsed = 0f;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    if (!owner.BeginDeath(finalType, sudden, wasMarked))
                    {
                        return Finish();
                    }

                    return Yield(1, EnemyWaits.One);
                case 1:
                    owner.RewardDeath(finalType);
                    return Yield(2, EnemyWaits.One);
                case 2:
                    owner.chunkManager?.NotifyDeath(owner);
                    Step = 3;
                    goto case 3;
                case 3:
                    if (elapsed < SinkSeconds)
                    {
                        elapsed += Time.DeltaTime;
                        owner.SinkStep(elapsed);
                        return Yield(3, null);
                    }

                    return Yield(4, EnemyWaits.One);
                case 4:
                    owner.EndDeath();
                    return Finish();
                default:
                    return false;
            }
        }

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
