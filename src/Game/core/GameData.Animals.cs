/*
 * Keeps the records of carrier and hunter animals in two separate lists of one record type. The
 * public methods only pick the list; the private static helpers do the work, matching records by
 * AnimalIndex. Of these methods only the unlocking ones add a record, so moving an animal or
 * setting its bag under an unknown id does nothing.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Game.Player.Hero;
using Game.Production;

namespace Game.Core;

// Hired helper animals; none of these saves (the animals' deposits do).
public sealed partial class GameData
{
    /// <summary>
    /// The list is created here because Unlock receives only a reference to it and could not fill a
    /// null field.
    /// </summary>
    public void UnlockAnimalCarrier(int id, Vector3 pos) => Unlock(CarrierAnimalSaves ??= new List<CarrierAnimalSaveData>(), id, pos);

    public void SaveAnimal(int id, Vector3 pos) => Move(CarrierAnimalSaves, id, pos);

    public PlayerBag? GetAnimalBag(int id) => BagOf(CarrierAnimalSaves, id);

    public void SetAnimalBag(int id, PlayerBag bag) => SetBag(CarrierAnimalSaves, id, bag);

    public void UnlockAnimalHunter(int id, Vector3 pos) => Unlock(HunterAnimalSaves ??= new List<CarrierAnimalSaveData>(), id, pos);

    public void SaveAnimalHunter(int id, Vector3 pos) => Move(HunterAnimalSaves, id, pos);

    public PlayerBag? GetAnimalHunterBag(int id) => BagOf(HunterAnimalSaves, id);

    public void SetAnimalHunterBag(int id, PlayerBag bag) => SetBag(HunterAnimalSaves, id, bag);

    /// <summary>
    /// A repeated unlock leaves the existing record's position, levels and bag untouched, so it
    /// cannot reset an animal's progress.
    /// </summary>
    private static void Unlock(List<CarrierAnimalSaveData> list, int id, Vector3 pos)
    {
        if (Find(list, id) is not null)
        {
            Log.Info("Animal was already unlocked, with id: " + id.ToString(CultureInfo.InvariantCulture));
            return;
        }

        list.Add(new CarrierAnimalSaveData
        {
            AnimalIndex = id,
            CapacityLevel = 0,
            SpeedLevel = 0,
            AnimalPosition = pos,
            AnimalBag = PlayerBag.CreateEmpty(),
        });
    }

    private static void Move(List<CarrierAnimalSaveData>? list, int id, Vector3 pos)
    {
        if (Find(list, id) is { } record)
        {
            record.AnimalPosition = pos;
        }
    }

    private static PlayerBag? BagOf(List<CarrierAnimalSaveData>? list, int id) => Find(list, id)?.AnimalBag;

    /// <summary>
    /// Writes to every record with this id, while BagOf reads the first, so duplicates all receive
    /// the same bag.
    /// </summary>
    private static void SetBag(List<CarrierAnimalSaveData>? list, int id, PlayerBag bag)
    {
        if (list is null)
        {
            return;
        }

        foreach (var r in list)
        {
            if (r is not null && r.AnimalIndex == id)
            {
                r.AnimalBag = bag;
            }
        }
    }

    /// <summary>
    /// The first match in list order wins; null means no list or no such id.
    /// </summary>
    private static CarrierAnimalSaveData? Find(List<CarrierAnimalSaveData>? list, int id)
    {
        if (list is null)
        {
            return null;
        }

        foreach (var r in list)
        {
            if (r is not null && r.AnimalIndex == id)
            {
                return r;
            }
        }

        return null;
    }
}
