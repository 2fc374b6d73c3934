using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Game.Enemies;
using Game.Player.Combat;

namespace Game.Production;

// The hunting loop and its nested routines: chase, bite, the walk home. The loop never ends.
public partial class HunterAnimal
{
    public const float HomeRepathInterval = 0.2f;
    public const float ArriveSlack = 0.2f;

    private Vector3 lastDestination;
    private bool headingForPrey;

    private IEnumerator Hunt()
    {
        _state = HunterState.Idle;
        while (true)
        {
            if (_state == HunterState.TurnBase)
            {
                if (agent is not null)
                {
                    agent.UpdateRotation = true;
                }

                yield return MoveHome();
                DropItemsToBase();
                yield return Wait.ForSeconds(1f);
                _state = HunterState.Idle;
                yield return null;
                continue;
            }

            if (PreyAlive(_currentTarget))
            {
                _currentTarget!.SetMarkedByHunter(this);
            }
            else
            {
                _currentTarget = SelectTarget();
                if (_currentTarget is null)
                {
                    _state = HunterState.Idle;
                    yield return null;
                    continue;
                }

                _currentTarget.SetMarkedByHunter(this);
            }

            _state = HunterState.MovingToTarget;
            yield return Chase(_currentTarget);

            // A bag filled on the way forgot the prey: the next pass walks home without a bite.
            if (!PreyAlive(_currentTarget))
            {
                yield return null;
                continue;
            }

            _state = HunterState.Attacking;
            yield return Bite(_currentTarget);
            _state = HunterState.Cooldown;
            yield return Wait.ForSeconds(attackCooldown);
        }
    }

    /// <summary>The next prey: the same kind as the last one when it died, else one from the hero's zone.</summary>
    private IDamagable? SelectTarget()
    {
        var previous = _currentTarget?.transform is { } t && t.Exists() ? _currentTarget.GetBehaviour() : null;
        return _manager?.GetAnyAliveTarget(previous);
    }

    private IEnumerator Chase(IDamagable prey)
    {
        var target = prey.transform;
        headingForPrey = false;
        if (agent is not null)
        {
            agent.IsStopped = false;
        }

        anim?.SetInteger(WalkId, 1);
        while (PreyAlive(prey))
        {
            float d = Vector3.Distance(Transform.Position, target.Position);
            bool far = d > attackRange;
            if (agent is not null)
            {
                agent.UpdateRotation = far;
            }

            if (!far)
            {
                break;
            }

            // The destination follows the prey; a prey that stood still needs no new search.
            if (agent is not null && (!headingForPrey || !agent.HasPath || Vector3.DistanceSquared(lastDestination, target.Position) > 0.01f))
            {
                headingForPrey = agent.SetDestination(target.Position);
                lastDestination = target.Position;
            }

            yield return null;
        }

        if (agent is not null)
        {
            agent.UpdateRotation = false;
            agent.IsStopped = true;
        }

        anim?.SetInteger(WalkId, 0);
    }

    /// <summary>
    /// One bite on the prey it started on: the damage lands once, when half the attack state has played. The
    /// length is read as the bite starts, with the animator already switched into its attack state.
    /// </summary>
    private IEnumerator Bite(IDamagable? prey)
    {
        if (prey is null)
        {
            yield break;
        }

        if (agent is not null)
        {
            agent.IsStopped = true;
        }

        anim?.SetBool(AttackId, true);
        anim?.Evaluate();
        float length = GetAttackAnimationLength();
        float timer = 0f;
        bool hit = false;
        while (timer < length)
        {
            timer += Time.DeltaTime;
            if (!hit && timer >= length * 0.5f)
            {
                hit = true;
                if (PreyAlive(prey))
                {
                    prey.TakeDamage(BiteDamage(prey, damagerPercent), Transform, DamageType.Hunter, -1);
                }
            }

            yield return null;
        }

        anim?.SetBool(AttackId, false);
    }

    /// <summary>The share of the prey's maximum health one bite takes, rounded up.</summary>
    public static float BiteDamage(IDamagable prey, int percent)
    {
        var e = prey.GetBehaviour();
        float max = e.stats?.maxHP ?? e.MaxHP;
        return (int)MathF.Ceiling(max * percent * 0.01f);
    }

    private IEnumerator MoveHome()
    {
        var a = agent;
        var home = animalBase;
        if (a is null || !a.IsOnNavMesh)
        {
            Log.Error("Agent is not on NavMesh!");
            yield break;
        }

        if (home is null)
        {
            yield break;
        }

        a.IsStopped = false;
        anim?.SetInteger(WalkId, 1);
        float timer = 0f;

        // The path is asked for at once: judging the one left over from the chase would "arrive" on the spot.
        a.ResetPath();
        bool ours = a.SetDestination(home.Position);
        while (home.Exists())
        {
            timer += Time.DeltaTime;
            if (timer >= HomeRepathInterval)
            {
                timer = 0f;
                ours = a.SetDestination(home.Position) || (ours && a.HasPath);
            }

            if (ours && a.HasPath && a.RemainingDistance <= a.StoppingDistance + ArriveSlack)
            {
                a.IsStopped = true;
                anim?.SetInteger(WalkId, 0);
                yield break;
            }

            yield return null;
        }
    }
}
