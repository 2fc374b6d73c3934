/*
 * Runs an enemy's attacks and flinches and writes the animator parameters behind them.
 * AttackPlayer checks the cooldown and the hero, then tries a boss skill, a projectile or a
 * delayed melee blow. PlayAttackAnimation and PlayGetHitAnimation set an integer and start a timed
 * routine whose end method sets it back to 0, which lets the state machine leave the state. The
 * interruptible flag is false while a flinch is running, and speedSet mirrors the last Speed
 * written.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Routines;
using Game.Player.Hero;

namespace Game.Enemies;

// Attacks and the animation parameters of the enemy state machine.
public partial class EnemyBehaviour
{
    /// <summary>
    /// The hashed names must be the same strings that EnemyAnimations.Build registers on the
    /// controller.
    /// </summary>
    public static readonly int SpeedParam = Animator.StringToHash("Speed");
    public static readonly int AttackParam = Animator.StringToHash("Attack");
    public static readonly int GetHitParam = Animator.StringToHash("GetHit");
    public static readonly int DeadParam = Animator.StringToHash("Dead");
    public static readonly int ResetParam = Animator.StringToHash("Reset");

    /// <summary>
    /// Keeps "Speed" as last set, so the many frames that set it to what it already is do not visit the
    /// animator. Anything that may reset the animator's parameters forgets it (<see cref="ForgetSpeed"/>).
    /// </summary>
    internal static bool CacheSpeed = true;

    /// <summary>
    /// Lies outside the speeds the state machine tests (0, 1, 2), so the next write after
    /// forgetting gets through.
    /// </summary>
    private const int SpeedUnknown = int.MinValue;

    private int speedSet = SpeedUnknown;

    private void SetInt(int id, int value)
    {
        if (id == SpeedParam && speedSet == value && CacheSpeed)
        {
            return;
        }

        if (anim is not null && anim.Controller is not null)
        {
            anim.SetInteger(id, value);
            // Remembered only after a real write: a value set while there is no controller is
            // dropped, and the next call tries again.
            if (id == SpeedParam)
            {
                speedSet = value;
            }
        }
    }

    /// <summary>The animator may have been disabled, rebound or switched off with its object: its parameters are back at their defaults.</summary>
    private void ForgetSpeed() => speedSet = SpeedUnknown;

    private void Trigger(int id)
    {
        if (anim is not null && anim.Controller is not null)
        {
            anim.SetTrigger(id);
        }
    }

    private void SetPlaybackSpeed(float speed)
    {
        if (anim is not null)
        {
            anim.Speed = speed;
        }
    }

    /// <summary>
    /// Leaves Dead alone, and the Reset transition requires Dead to be 0, so this brings back
    /// living enemies only.
    /// </summary>
    private void HardResetAnimations()
    {
        Trigger(ResetParam);
        SetInt(SpeedParam, 0);
        SetInt(AttackParam, 0);
        SetInt(GetHitParam, 0);
        interruptible = true;
    }

    private void AttackPlayer()
    {
        if (stats is null || Time.Now - lastAttackTime < stats.attackCooldown)
        {
            return;
        }

        if (!HeroAlive(out var hero))
        {
            state = EnemyState.Returning;
            return;
        }

        if (agent is not null && agent.IsActiveAndEnabled)
        {
            agent.IsStopped = true;
        }

        // Stamped before the skill attempt, so a boss skill uses up the same cooldown as a normal
        // attack. When no skill starts, the normal attack follows.
        lastAttackTime = Time.Now;
        if (bossSkillHandler is not null && stats.isBoss && bossSkillHandler.TryExecuteNextSkill())
        {
            return;
        }

        if (stats.canAttackRanged)
        {
            PlayAttackAnimation();
            if (!string.IsNullOrEmpty(projectilePrefab) && firePoint is not null)
            {
                TurnToHero(hero, Time.DeltaTime);
                if (EnemyTemplates.Create(projectilePrefab, firePoint.Position, firePoint.Rotation) is { } shot
                    && shot.GetComponent<ProjectileScript>() is { } projectile)
                {
                    projectile.Setup(Damage, CharacterManager.MainPlayer?.Transform, this);
                }
            }

            if (!HeroAlive(out _))
            {
                state = EnemyState.Returning;
            }
        }
        else
        {
            // The delay is a fixed half second whatever the attack speed. Die cancels this call by
            // the same method name.
            Invoke(nameof(DamagePlayerLate), 0.5f);
        }

        PlayAttackAnimation();
        SetInt(SpeedParam, MovingSpeedValue);
    }

    /// <summary>The melee blow, 0.5 s after the attack started, wherever the hero is by then.</summary>
    public void DamagePlayerLate()
    {
        // The enemy may have died during the delay.
        if (!IsAlive)
        {
            return;
        }

        OnPlayerHit?.Invoke(this, Damage);
        if (CharacterManager._PlayerStats is { } ps && ps.Exists())
        {
            ps.TakeDamage(Damage, this);
        }
    }

    private void PlayAttackAnimation()
    {
        SetInt(AttackParam, GameRandom.Range(1, 5));
        // Without this, the timer of an earlier attack could clear the new Attack value too soon.
        StopRoutine(attackAnimRoutine);
        // 90% of the cooldown, held between 1 and 1.5 s: a cooldown of 1 gives 1, 1.5 gives 1.35
        // and 2 gives 1.5. Without stats the cooldown counts as 1.
        float seconds = Mathx.Clamp((stats?.attackCooldown ?? 1f) * 0.9f, 1f, 1.5f);
        attackWait ??= new WaitSeconds(seconds);
        attackWait.Seconds = seconds;
        attackAnimRoutine = WaitOnceBody.Start(this, ref attackEndBody, attackWait, null, static e => e.AttackAnimationEnd());
    }

    private WaitSeconds? attackWait;
    private WaitOnceBody? attackEndBody;
    private WaitOnceBody? hitEndBody;

    private void AttackAnimationEnd()
    {
        SetInt(AttackParam, 0);
        interruptible = true;
        // Releases the stop set by AttackPlayer, unless the enemy died meanwhile or its agent is
        // off.
        if (agent is not null && agent.IsActiveAndEnabled && IsAlive)
        {
            agent.IsStopped = false;
        }
    }

    private void PlayGetHitAnimation()
    {
        if (Time.Now < GetHitDelay || state == EnemyState.Attack)
        {
            return;
        }

        // No flinch with the hero close by: at an AttackRange of 2, hits from nearer than 3 units
        // leave the animation alone.
        if (HeroAlive(out var hero) && System.Numerics.Vector3.Distance(hero, Transform.Position) < AttackRange * 1.5f)
        {
            return;
        }

        // The previous flinch has not ended yet, so the state machine is sent through Idle before
        // the next one.
        if (!interruptible)
        {
            Trigger(ResetParam);
            interruptible = true;
        }

        // Gives 1, 2, 1 and so on; any other starting value leads to 1.
        lastHitAnim = lastHitAnim == 1 ? 2 : 1;
        SetInt(GetHitParam, lastHitAnim);
        // Further flinches are ignored for half a second, while the damage itself still counts.
        GetHitDelay = Time.Now + 0.5f;
        interruptible = false;
        StopRoutine(hitAnimRoutine);
        hitAnimRoutine = WaitOnceBody.Start(this, ref hitEndBody, EnemyWaits.GetHit, null, static e => e.GetHitEnd());
    }

    private void GetHitEnd()
    {
        SetInt(GetHitParam, 0);
        interruptible = true;
    }
}
