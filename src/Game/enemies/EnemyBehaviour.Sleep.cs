using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Routines;

namespace Game.Enemies;

// Sleeping while hidden: a parked member of a far group leaves the frame's update list until something can
// change what it would do. Everything it would have done meanwhile is the heal clock ticking, which is replayed
// on waking, so a game plays the same with sleeping on or off.
public partial class EnemyBehaviour
{
    /// <summary>
    /// Lets hidden idle members sleep. Off, they run their (empty) frame update as before; the game is the same
    /// either way, which a test holds it to.
    /// </summary>
    public static bool SleepWhenHidden = true;

    /// <summary>
    /// Lets shown idle members sleep while they stand at their patrol spot with their agent at rest, until the
    /// spot's time is up, their agent is moved or touched, or any waker of a hidden sleeper comes. Off, they run
    /// their frame update as before; the game is the same either way.
    /// </summary>
    public static bool SleepWhenStanding = true;

    /// <summary>
    /// How much nearer than its detection reach the hero may come before an aggressive sleeper is woken, so it is
    /// awake for the frame the hero enters its reach. A sleeper goes to sleep only twice this far out, so one
    /// the hero loiters near is not woken and put to sleep again every frame.
    /// </summary>
    public const float WakeMargin = 2f;

    [SerializeField]
    private EnemyState stateValue;

    [SerializeField]
    private float currentHPValue;

    // The frame and frame time of its last update before sleeping, and the frame and delta of its waking.
    private long sleptFrame;
    private double sleptTime;
    private long wokeFrame = -1;
    private Routine? knockbackRoutine;
    private float wokeDelta;

    /// <summary>Its place in <see cref="EnemySleepWatch"/> while an aggressive member sleeps; -1 otherwise.</summary>
    internal int SleepSlot = -1;

    /// <summary>Whatever sets the state from outside wakes a sleeper first.</summary>
    public EnemyState state
    {
        get => stateValue;
        set
        {
            WakeFromSleep();
            stateValue = value;
        }
    }

    /// <summary>Whatever sets the health from outside wakes a sleeper first.</summary>
    public float currentHP
    {
        get => currentHPValue;
        set
        {
            WakeFromSleep();
            currentHPValue = value;
        }
    }

    /// <summary>True while this member's frame update sleeps.</summary>
    public bool IsSleeping => Asleep;

    /// <summary>Puts a member of a hidden group to sleep when nothing it does depends on its frame update.</summary>
    private void TrySleepHidden()
    {
        if (SleepWhenHidden && hiddenByGroup && agentParked)
        {
            TrySleep(float.MaxValue);
        }
    }

    /// <summary>
    /// Puts a shown idle member that stands still on its patrol to sleep until the patrol's time is up: what its
    /// update does meanwhile is find it where it stands (at its spot or short of it, inside its leash, not moving),
    /// which holds while its agent rests (a push or any move of the agent ends that rest and wakes it).
    /// </summary>
    private void TrySleepStanding()
    {
        if (SleepWhenStanding && !hiddenByGroup && !agentParked && agent is { IsResting: true, Velocity.X: 0f, Velocity.Z: 0f } &&
            PatrolTarget != Vector3.Zero && Time.Now <= PatrolTimer)
        {
            // Told here, when it matters, so a member built before its agent was handed to it is told too.
            agent.RestEnded = restEndedCall;
            TrySleep(PatrolTimer);
        }
    }

    /// <summary>Sleeps unless something pending or near needs its update; <paramref name="wakeAfter"/> is when it must look again.</summary>
    private void TrySleep(float wakeAfter)
    {
        if (stateValue != EnemyState.Idle || currentHPValue <= 0f || currentHPValue < MaxHP || inRange || IsMarked || IsChestGroup ||
            bossSkillHandler is not null || AnyRoutinePending())
        {
            return;
        }

        float reach = 0f;
        if (stats is { aggroType: EnemyAggroType.Aggressive })
        {
            reach = stats.detectionRange + WakeMargin;
            if (HeroAlive(out var hero) && Vector3.Distance(Transform.Position, hero) < reach + WakeMargin)
            {
                return;
            }
        }

        sleptFrame = Time.FrameCount;
        sleptTime = Time.FrameNow;
        wokeFrame = -1;
        Asleep = true;
        if (reach > 0f || wakeAfter < float.MaxValue)
        {
            EnemySleepWatch.Register(this, reach, wakeAfter);
        }
    }

    /// <summary>Its agent's rest ended: it may be about to move, so its update must see it.</summary>
    private void AgentRestEnded(NavAgent _) => WakeFromSleep();

    /// <summary>
    /// Wakes a sleeping member before anything about it changes. The heal clock catches up with the frames it
    /// slept through; the frame of waking is settled by its next update (<see cref="CatchUpWokenFrame"/>).
    /// </summary>
    internal void WakeFromSleep()
    {
        if (!Asleep)
        {
            return;
        }

        EnemySleepWatch.Unregister(this);
        Asleep = false;
        long now = Time.FrameCount;
        long missed = now - sleptFrame - 1;
        if (missed > 0)
        {
            // Frame times are sums of single-precision deltas, so with an even frame rate this is that delta exactly.
            double elapsed = Time.FrameNow - Time.FrameDeltaTime - sleptTime;
            healTimer = ReplayHealClock(healTimer, missed, (float)(elapsed / missed));
        }

        // Woken in the frame it fell asleep, it missed nothing: that frame's update was the one that put it to sleep.
        wokeFrame = now == sleptFrame ? -1 : now;
        wokeDelta = Time.FrameDeltaTime;
    }

    /// <summary>
    /// Run first in the frame update: woken after its place in that frame's updates had passed, the member missed
    /// that frame's update too, which would have ticked the heal clock.
    /// </summary>
    private void CatchUpWokenFrame()
    {
        if (wokeFrame >= 0 && Time.FrameCount > wokeFrame)
        {
            healTimer = ReplayHealClock(healTimer, 1, wokeDelta);
        }

        wokeFrame = -1;
    }

    /// <summary>The heal clock after <paramref name="frames"/> idle updates of <paramref name="delta"/> at full health.</summary>
    internal static float ReplayHealClock(float timer, long frames, float delta)
    {
        if (delta <= 0f || frames <= 0)
        {
            return timer;
        }

        while (frames > 0)
        {
            frames--;
            timer += delta;
            if (timer >= HealInterval)
            {
                timer = 0f;
                break;
            }
        }

        if (frames == 0)
        {
            return timer;
        }

        // From zero the clock repeats itself every cycle, so only the last part of a long sleep needs playing.
        long cycle = 0;
        for (float t = 0f; t < HealInterval; t += delta)
        {
            cycle++;
        }

        for (frames %= cycle; frames > 0; frames--)
        {
            timer += delta;
        }

        return timer;
    }

    private bool AnyRoutinePending() =>
        burnRoutine.IsRunningRoutine() || poisonRoutine.IsRunningRoutine() || slowRoutine.IsRunningRoutine() ||
        activeFlashRoutine.IsRunningRoutine() || impactEffectRoutine.IsRunningRoutine() || knockbackRoutine.IsRunningRoutine() ||
        attackAnimRoutine.IsRunningRoutine() || hitAnimRoutine.IsRunningRoutine() || IsInDeathRoutine;
}
