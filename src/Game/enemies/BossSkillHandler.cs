/*
 * Plays a boss's skills as timed routines. TryExecuteNextSkill is meant to be polled: it picks the
 * next skill of the owner's stats, checks its cooldown and starts SkillRoutine, which runs a
 * warning, a delay and a blow, each finished before the next begins. Init has to supply the owner
 * first, as without one there are no skills to start. The executing flag, the routine and the two
 * active objects are shared by the routine and CancelSkill, which clears them when a skill ends
 * early through a reset, a disable or a direct call.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Routines;
using Game.Player.Hero;

namespace Game.Enemies;

/// <summary>
/// Runs a boss's skills in list order, looping: each is due once its cooldown has passed since the last skill
/// ended. A skill turns the boss to the hero, shows a filling warning marker, pauses and then strikes; while it
/// runs the boss does no other frame work.
/// </summary>
public class BossSkillHandler : Behaviour
{
    public static readonly int SkillParam = Animator.StringToHash("Skill");

    public EnemyBehaviour? owner;
    public Animator? anim;
    public Transform? playerTransform;
    /// <summary>
    /// Index of the skill to start next; it moves on when a skill starts, not when it ends.
    /// </summary>
    public int currentSkillIndex;
    public float lastSkillEndTime;
    /// <summary>
    /// The marker and the blow now in the scene, held in fields so that CancelSkill can destroy
    /// them after the routine that made them has stopped.
    /// </summary>
    public GameObject? activeWarningInstance;
    public GameObject? activeExecutionInstance;

    private bool isExecutingSkill;
    private Routine? skillRoutine;

    public bool IsExecutingSkill => isExecutingSkill;

    /// <summary>Raised when a skill starts, with its definition (effects and tests listen).</summary>
    public Action<BossSkillData>? OnSkillStarted;

    public void Init(EnemyBehaviour _owner)
    {
        owner = _owner;
        anim = _owner.anim;
    }

    /// <summary>Starts the next skill when it is due; true means no normal attack follows now.</summary>
    public bool TryExecuteNextSkill()
    {
        if (isExecutingSkill)
        {
            return true;
        }

        var skills = owner?.stats?.bossSkills;
        if (skills is null || skills.Length == 0)
        {
            return false;
        }

        // The index is public and the skill list may differ in length, so it is brought into range
        // before use.
        currentSkillIndex = Math.Clamp(currentSkillIndex, 0, skills.Length - 1);
        var skill = skills[currentSkillIndex];
        // The wait is the cooldown of the skill about to start, not of the one that ended: after
        // an end at 10, a next skill with cooldown 5 is due at 15.
        if (skill is null || Time.Now - lastSkillEndTime < skill.cooldown)
        {
            return false;
        }

        // Checked before the index or the flag changes, so a refused start on an inactive object
        // leaves the sequence as it was.
        if (!GameObject.ActiveInHierarchy)
        {
            return false;
        }

        int index = currentSkillIndex;
        // Wraps at the end: with three skills, 2 is followed by 0. Because it moves on here, a
        // cancelled skill is not repeated; the next one follows.
        currentSkillIndex = (currentSkillIndex + 1) % skills.Length;

        // Flagged before the routine's first step, which already runs inside StartRoutine.
        isExecutingSkill = true;
        skillRoutine = StartRoutine(SkillRoutine(skill, index));
        return true;
    }

    /// <summary>
    /// A stopped routine never reaches its own ending, so the flag, the objects and the animator
    /// value are put back here. lastSkillEndTime is left alone, so the next cooldown still counts
    /// from the last skill that ran to its end.
    /// </summary>
    public void CancelSkill()
    {
        StopRoutine(skillRoutine);
        skillRoutine = null;
        isExecutingSkill = false;
        DestroyInstances();
        SetSkillParam(0);
    }

    /// <summary>Back to the first skill with no cooldown; the boss respawns.</summary>
    public void ResetSequence()
    {
        currentSkillIndex = 0;
        // Time is measured from zero, so at a clock of 40 a first skill with cooldown 5 is due at
        // once.
        lastSkillEndTime = 0f;
        CancelSkill();
    }

    /// <summary>
    /// Hook for subclasses, called when the thrown weapon has flown back and been destroyed; not
    /// called if there is no weapon template or the weapon vanished in flight.
    /// </summary>
    public virtual void OnLineSkillWeaponReturned()
    {
    }

    /// <summary>
    /// Hook for subclasses, called as the circle strikes, before its duration is waited out, and
    /// also when no blow object could be made.
    /// </summary>
    public virtual void OnCircleSkillHit(Vector3 center, float radius)
    {
    }

    protected override void OnDisable()
    {
        // A routine dies with the object; the flags and objects of the skill must not outlive it.
        if (isExecutingSkill)
        {
            CancelSkill();
        }
    }

    private IEnumerator SkillRoutine(BossSkillData skill, int index)
    {
        isExecutingSkill = true;
        var agent = owner?.agent;
        if (agent is not null && agent.IsActiveAndEnabled)
        {
            agent.IsStopped = true;
        }

        // Must come before the warning, since the line marker and the weapon's path both follow
        // the boss's forward direction. The boss is turned only this once per skill, so the hero
        // can step out of the line.
        FaceHero();
        // The animator gets the index plus one, because 0 means that no skill is running.
        SetSkillParam(index + 1);
        if (skill.skillType == BossSkillType.Line)
        {
            yield return LineWarning(skill);
        }
        else
        {
            yield return CircleWarning(skill);
        }

        if (skill.delayAfterWarning > 0f)
        {
            yield return Wait.ForSeconds(skill.delayAfterWarning);
        }

        if (skill.skillType == BossSkillType.Line)
        {
            yield return LineExecution(skill);
        }
        else
        {
            yield return CircleExecution(skill);
        }

        SetSkillParam(0);
        DestroyInstances();
        // Taken after the blow, so the length of the skill does not eat into the next cooldown.
        lastSkillEndTime = Time.Now;
        isExecutingSkill = false;
        skillRoutine = null;
        // Tested again because the agent may have been switched off during the seconds the skill
        // took.
        if (agent is not null && agent.IsActiveAndEnabled)
        {
            agent.IsStopped = false;
        }
    }

    private Transform? Player()
    {
        // Looks the hero up again when none is cached or the cached one has been destroyed; the
        // result is null while there is no main player.
        if (playerTransform is null || !playerTransform.GameObject.Exists())
        {
            playerTransform = CharacterManager.MainPlayer is { } p && p.Exists() ? p.Transform : null;
        }

        return playerTransform;
    }

    private void FaceHero()
    {
        if (Player() is not { } hero)
        {
            return;
        }

        var d = Mathx.NormalizeSafe(hero.Position - Transform.Position);
        // Drops the height so the boss turns without tilting, then normalises again: an offset of
        // (3, 4, 0) becomes (0.6, 0.8, 0), then (0.6, 0, 0), then (1, 0, 0). A hero straight above
        // or at the same spot leaves zero, and the rotation is kept.
        d.Y = 0f;
        if (d != Vector3.Zero)
        {
            Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        }
    }

    private IEnumerator LineWarning(BossSkillData skill)
    {
        var forward = Transform.Forward;
        // Centred half the length ahead: for a line of 10 the middle lies 5 in front of the boss,
        // so a marker of that length runs from the boss to the line's end.
        var at = Transform.Position + (forward * (skill.lineLength / 2f)) + new Vector3(0f, 0.15f, 0f);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        // A forward that points straight up or down has no flat direction to look along, so the
        // marker is then left unrotated.
        var rotation = flat.LengthSquared() > 1e-8f ? Mathx.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) : Quaternion.Identity;
        activeWarningInstance = EnemyTemplates.Create(skill.warningPrefab, at, rotation);
        var fill = FirstChild(activeWarningInstance);
        if (fill is not null)
        {
            fill.LocalScale = new Vector3(1f, 0f, 1f);
        }

        float elapsed = 0f;
        while (elapsed < skill.warningDuration)
        {
            elapsed += Time.DeltaTime;
            if (fill is not null && fill.GameObject.Exists())
            {
                // The marker's plane grows along its own length, as a bar filling from the boss outwards.
                fill.LocalScale = fill.LocalScale with { Y = Mathx.Clamp01(elapsed / Math.Max(skill.warningDuration, 1e-5f)) };
            }

            yield return null;
        }

        // With a warning of zero length the loop never runs, and this alone shows the marker full.
        if (fill is not null && fill.GameObject.Exists())
        {
            fill.LocalScale = fill.LocalScale with { Y = 1f };
        }
    }

    private IEnumerator CircleWarning(BossSkillData skill)
    {
        // Without a hero there is no marker and no warning time, but the skill goes on;
        // CircleExecution then strikes in front of the boss.
        if (Player() is not { } hero)
        {
            yield break;
        }

        // Placed once, ahead of where the hero faces, and not moved afterwards. The height is then
        // set from the hero's own, so a tilted forward cannot raise or sink the marker.
        var at = hero.Position + (hero.Forward * skill.circleForwardOffset);
        at.Y = hero.Position.Y + 0.15f;
        activeWarningInstance = EnemyTemplates.Create(skill.warningPrefab, at, Quaternion.Identity);
        if (activeWarningInstance is not null)
        {
            // Scales by the diameter: a radius of 3 gives 6 by 6, which fits a marker one unit
            // wide. The fill is a child, so its own scale runs from 0 to 1 within that.
            activeWarningInstance.Transform.LocalScale = new Vector3(2f * skill.circleRadius, 1f, 2f * skill.circleRadius);
        }

        var fill = FirstChild(activeWarningInstance);
        float elapsed = 0f;
        while (elapsed < skill.warningDuration)
        {
            elapsed += Time.DeltaTime;
            if (fill is not null && fill.GameObject.Exists())
            {
                fill.LocalScale = new Vector3(Mathx.Clamp01(elapsed / Math.Max(skill.warningDuration, 1e-5f)));
            }

            yield return null;
        }

        if (fill is not null && fill.GameObject.Exists())
        {
            fill.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// Cuts to a whole number twice: damage 10.9 becomes 10, times 1.25 is 12.5, and the blow deals
    /// 12. Without an owner it is 0.
    /// </summary>
    private int BlowDamage(BossSkillData skill) => (int)((int)(owner?.Damage ?? 0f) * skill.DamageMultiplier);

    private IEnumerator LineExecution(BossSkillData skill)
    {
        DestroyWarning();
        if (!EnemyTemplates.Has(skill.executionPrefab))
        {
            // With no weapon to throw, the time is still waited out, so the skill keeps its
            // length.
            yield return Wait.ForSeconds(skill.executionDuration);
            yield break;
        }

        var hand = owner?.meshHolder ?? Transform;
        var start = hand.Position;
        var end = start + (Transform.Forward * skill.lineLength);
        var weapon = EnemyTemplates.Create(skill.executionPrefab, start, Quaternion.Identity)!;
        activeExecutionInstance = weapon;
        if (weapon.GetComponentInChildren<DamageAreaBehaviour>() is { } area)
        {
            area.SetDamage(BlowDamage(skill));
        }

        // Half the time is the flight out and half the way back: a duration of 1 gives 0.5 seconds
        // each.
        float half = skill.executionDuration / 2f;
        float elapsed = 0f;
        while (elapsed < half)
        {
            if (!weapon.Exists())
            {
                // Ends only this step if something else destroyed the weapon; SkillRoutine
                // continues with its cleanup.
                yield break;
            }

            elapsed += Time.DeltaTime;
            weapon.Transform.Position = Vector3.Lerp(start, end, Mathx.Clamp01(elapsed / Math.Max(half, 1e-5f)));
            Spin(weapon, skill);
            yield return null;
        }

        elapsed = 0f;
        var from = weapon.Transform.Position;
        while (elapsed < half)
        {
            if (!weapon.Exists())
            {
                yield break;
            }

            elapsed += Time.DeltaTime;
            // The hand is read anew each frame, so the weapon returns to where it is now, while
            // the far end of the flight was fixed at the throw.
            weapon.Transform.Position = Vector3.Lerp(from, hand.Position, Mathx.Clamp01(elapsed / Math.Max(half, 1e-5f)));
            Spin(weapon, skill);
            yield return null;
        }

        Destroy(weapon);
        activeExecutionInstance = null;
        OnLineSkillWeaponReturned();
    }

    /// <summary>
    /// Turns degrees per second into this frame's radians: 720 at a frame of 0.02 seconds is 14.4
    /// degrees. Multiplying from the left spins the weapon about the world's up axis, whatever its
    /// own tilt.
    /// </summary>
    private static void Spin(GameObject weapon, BossSkillData skill) =>
        weapon.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, skill.weaponRotationSpeed * Time.DeltaTime * MathF.PI / 180f) * weapon.Transform.Rotation;

    private IEnumerator CircleExecution(BossSkillData skill)
    {
        // Read before DestroyWarning clears the marker, so the blow lands where the warning was
        // shown.
        var center = activeWarningInstance.Exists()
            ? activeWarningInstance!.Transform.Position
            : Transform.Position + (Transform.Forward * skill.circleForwardOffset) + new Vector3(0f, 0.15f, 0f);
        DestroyWarning();
        if (EnemyTemplates.Create(skill.executionPrefab, center, Quaternion.Identity) is { } blow)
        {
            activeExecutionInstance = blow;
            if (blow.GetComponentInChildren<DamageAreaBehaviour>() is { } area)
            {
                area.SetDamage(BlowDamage(skill));
            }
        }

        OnCircleSkillHit(center, skill.circleRadius);
        yield return Wait.ForSeconds(skill.executionDuration);
        // The blow may have removed itself during the wait.
        if (activeExecutionInstance.Exists())
        {
            Destroy(activeExecutionInstance);
        }

        activeExecutionInstance = null;
    }

    private static Transform? FirstChild(GameObject? go) => go is not null && go.Transform.ChildCount > 0 ? go.Transform.GetChild(0) : null;

    private void DestroyWarning()
    {
        if (activeWarningInstance.Exists())
        {
            Destroy(activeWarningInstance);
        }

        // Cleared so that a later cleanup finds nothing to destroy; both blows call this, and
        // DestroyInstances calls it again at the end.
        activeWarningInstance = null;
    }

    private void DestroyInstances()
    {
        DestroyWarning();
        if (activeExecutionInstance.Exists())
        {
            Destroy(activeExecutionInstance);
        }

        activeExecutionInstance = null;
    }

    private void SetSkillParam(int value)
    {
        if (anim is not null && anim.Controller is not null)
        {
            anim.SetInteger(SkillParam, value);
        }
    }
}
