using System.Collections;
using Engine.Core;
using Engine.Navigation;
using Engine.Routines;
using Game.Core;
using Game.Player.Hero;
using Game.UI;

namespace Game.Production;

// The job: to the hero, take a share of the bag, home, bank it. Moves, jobs and forced returns are routines.
public partial class CarrierAnimal
{
    public const float RepathInterval = 0.3f;
    public const float ArriveSlack = 0.2f;
    public const float RecoverDistance = 5f;

    // As PlayerBagItem.Priority: Money 4, Blocker 3, Secondary 2, Iron 1.
    private static readonly int CurrencyCount = Enum.GetValues<CurrencyType>().Length;

    private readonly List<PlayerBagCap> byPriority = new();

    private IEnumerator Job()
    {
        _isBusy = true;
        bool arrived = false;
        yield return MoveTo(_player, ok => arrived = ok);
        if (!arrived)
        {
            ReleaseReservation();
            _isBusy = false;
            _manager?.OnAnimalFreed();
            yield break;
        }

        GetItemsFromPlayer();
        yield return Wait.ForSeconds(0.5f);

        bool home = false;
        yield return MoveTo(animalBase, ok => home = ok);
        if (!home && animalBase is not null)
        {
            PlaceAt(animalBase.Position);
        }

        DropItemsToBase();
        yield return Wait.ForSeconds(1.5f);
        _isBusy = false;
        _manager?.OnAnimalFreed();
    }

    private IEnumerator ForcedReturn()
    {
        yield return MoveTo(animalBase, null);
        DropItemsToBase();
        yield return Wait.ForSeconds(1f);
        _isBusy = false;
        yield return Wait.ForSeconds(0.5f);
    }

    /// <summary>
    /// Walks to a moving target on the grid, asking for a fresh path every 0.3 s. Arrival counts only on a
    /// complete path that was made for this target, so a path left over from the last move never "arrives".
    /// An unreachable target is retried after a pause for as long as it exists.
    /// </summary>
    private IEnumerator MoveTo(Transform? target, Action<bool>? done)
    {
        var a = agent;
        if (a is null || target is null || !target.Exists())
        {
            done?.Invoke(false);
            yield break;
        }

        if (!a.IsOnNavMesh)
        {
            if (!NavMesh.SamplePosition(Transform.Position, out var hit, RecoverDistance))
            {
                Log.Error("CarrierAnimal: Cannot recover to NavMesh!");
                done?.Invoke(false);
                yield break;
            }

            a.Warp(hit.Position);
        }

        a.IsStopped = false;
        anim?.SetInteger(WalkId, 1);
        float timer = 0f;
        bool ours = Repath(a, target);
        while (target.Exists())
        {
            timer += Time.DeltaTime;
            if (timer >= RepathInterval)
            {
                timer = 0f;
                ours = Repath(a, target);
            }

            if (!ours || !a.HasPath || a.PathStatus == NavPathStatus.PathInvalid)
            {
                yield return Pause(a);
                ours = Repath(a, target);
                timer = 0f;
                yield return null;
                continue;
            }

            bool near = a.RemainingDistance <= a.StoppingDistance + ArriveSlack;
            if (a.PathStatus == NavPathStatus.PathPartial)
            {
                if (near)
                {
                    yield return Pause(a);
                    ours = Repath(a, target);
                    timer = 0f;
                }

                yield return null;
                continue;
            }

            if (near)
            {
                a.IsStopped = true;
                anim?.SetInteger(WalkId, 0);
                done?.Invoke(true);
                yield break;
            }

            yield return null;
        }

        done?.Invoke(false);
    }

    // A failed search leaves the old path in place; it is dropped so the move never judges it.
    private static bool Repath(NavAgent a, Transform target)
    {
        if (a.SetDestination(target.Position))
        {
            return true;
        }

        a.ResetPath();
        return false;
    }

    private IEnumerator Pause(NavAgent a)
    {
        a.IsStopped = true;
        anim?.SetInteger(WalkId, 0);
        yield return Wait.ForSeconds(1f);
        a.IsStopped = false;
        anim?.SetInteger(WalkId, 1);
    }

    /// <summary>
    /// Takes this carrier's share of the hero's bag: the fill not reserved by other carriers, at most its
    /// capacity, highest-priority currency first and the newest pickup first; the last record may be split.
    /// Returns the capacity units taken.
    /// </summary>
    public int GetItemsFromPlayer()
    {
        var data = gameData;
        int reservedAll = _manager?.ReservedItemCount ?? _reservedCap;
        int share = Math.Clamp(_reservedCap + (data?.currentCapacity ?? 0) - reservedAll, 0, capacity);
        if (data is null || share <= 0)
        {
            ReleaseReservation();
            return 0;
        }

        var heroBag = data.playerBag;
        var records = heroBag?.playerBagCaps;
        int taken = 0;
        if (heroBag is not null && records is not null)
        {
            SortByPriority(records);
            for (int i = byPriority.Count - 1; i >= 0 && taken < share; i--)
            {
                var record = byPriority[i];
                int room = share - taken;
                var item = ItemOf(heroBag, record.currency);
                if (record.AffectedCap <= room)
                {
                    if (item is not null)
                    {
                        item.Amount -= record.Amount;
                    }

                    _bagFromSave?.AddCurrency(record.currency, record.Amount, record.AffectedCap);
                    taken += record.AffectedCap;

                    // Last: the hero's bag refills the record with its next pickup.
                    heroBag.RemoveRecord(record);
                    continue;
                }

                int moved = (int)MathF.Ceiling((float)room / record.AffectedCap * record.Amount);
                record.Amount -= moved;
                record.AffectedCap -= room;
                if (item is not null)
                {
                    item.Amount -= moved;
                }

                _bagFromSave?.AddCurrency(record.currency, moved, room);
                taken = share;
            }

            byPriority.Clear();
        }

        data.currentCapacity = Math.Max(0, data.currentCapacity - taken);
        ReleaseReservation();
        UIManager.instance?.OnCollectedCurrency();
        _currentCarry = taken;
        Log.Info($"Carrier takeCap:{share} removed:{taken}");
        return taken;
    }

    /// <summary>Banks everything it carries into the wallet and saves.</summary>
    public void DropItemsToBase()
    {
        AnimalUpgradeTable.Deposit(_bagFromSave, gameData);
        _currentCarry = 0;
    }

    private void ReleaseReservation()
    {
        _manager?.ReleaseReservation(_reservedCap);
        _reservedCap = 0;
    }

    // Ascending priority and stable: walking it from the end gives the highest currency, newest record first.
    private void SortByPriority(List<PlayerBagCap> records)
    {
        byPriority.Clear();
        foreach (var r in records)
        {
            if (r is null)
            {
                continue;
            }

            int p = Priority(r.currency);
            int at = byPriority.Count;
            while (at > 0 && Priority(byPriority[at - 1].currency) > p)
            {
                at--;
            }

            byPriority.Insert(at, r);
        }
    }

    private static int Priority(CurrencyType c) => CurrencyCount - (int)c;

    private static PlayerBagItem? ItemOf(PlayerBag bag, CurrencyType currency)
    {
        if (bag.playerBagItems is null)
        {
            return null;
        }

        foreach (var item in bag.playerBagItems)
        {
            if (item is not null && item.Currency == currency)
            {
                return item;
            }
        }

        return null;
    }
}
