using System.Collections;
using Engine.Routines;
using Game.Items;

namespace Game.Player.Combat;

/// <summary>
/// The extra shots after a blow with more than one shot: a wait, then a shot, as many times as there are extra
/// shots. The hero keeps one and starts it again on the same routine handle once it has finished, so a burst
/// allocates nothing; a blow landing while the last burst still runs gets a fresh one.
/// </summary>
internal sealed class BurstShots : IEnumerator
{
    private readonly PlayerCombatHandler owner;
    private readonly WaitSeconds wait = new(0f);
    private InventoryItem? weaponAtBlow;
    private int type;
    private int left;
    private int epoch;
    private bool waiting;
    private Routine? runner;

    private BurstShots(PlayerCombatHandler owner)
    {
        this.owner = owner;
    }

    public object? Current { get; private set; }

    public static void Start(PlayerCombatHandler owner, ref BurstShots? slot, int type, int extra, InventoryItem? weaponAtBlow, int epoch, float delay)
    {
        if (slot is null || slot.runner is { IsRunning: true })
        {
            slot = new BurstShots(owner);
        }

        slot.type = type;
        slot.left = extra;
        slot.weaponAtBlow = weaponAtBlow;
        slot.epoch = epoch;
        slot.wait.Seconds = delay;
        slot.waiting = false;
        slot.Current = null;
        owner.StartRoutine(ref slot.runner, slot);
    }

    public bool MoveNext()
    {
        if (waiting)
        {
            waiting = false;
            left--;
            if (!owner.BurstShot(type, weaponAtBlow, epoch))
            {
                return Finish();
            }
        }

        if (left <= 0)
        {
            return Finish();
        }

        waiting = true;
        Current = wait;
        return true;
    }

    public void Reset() => throw new NotSupportedException();

    private bool Finish()
    {
        weaponAtBlow = null;
        Current = null;
        return false;
    }
}
