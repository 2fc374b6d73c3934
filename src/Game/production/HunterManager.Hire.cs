/*
 * Sells the next hunter and the shared speed and capacity levels. Each purchase asks the upgrade
 * tables for the next step, refuses when that step is the last or not unlockable, then pays and
 * applies it. Upgrades go through UpdateSpeed or UpdateCapacity, so the active hunters re-read
 * their values, and a refused purchase ends in Equalise too.
 */
using Engine.Core;
using Game.Core;

namespace Game.Production;

// Buying: the next hunter and the shared speed and capacity levels. Nothing here saves.
public partial class HunterManager
{
    public const string HelperType = "Hunter";

    public int HiredCount => gameData?.HunterAnimalSaves?.Count ?? 0;

    public HelperUpgradeRequirement Unlockable() => AnimalUpgradeTable.NextHire(hireUpgradeDatas, HiredCount, gameData);

    /// <summary>
    /// The index is ignored because the level is shared by the hired hunters.
    /// </summary>
    public bool UpgradeCapacity(int index)
    {
        _ = index;
        return Upgrade(false);
    }

    public bool UpgradeSpeed(int index)
    {
        _ = index;
        return Upgrade(true);
    }

    /// <summary>Hires the next hunter of the hire table; the animal is looked for before anything is paid.</summary>
    public bool UnlockAnimalByID()
    {
        var r = Unlockable();
        if (r.IsLast || !r.unlockable || gameData is null)
        {
            Equalise();
            return false;
        }

        int id = (int)r.nextValue;
        var hunter = UnhiredHunter(id);
        if (hunter is null)
        {
            Log.Warning($"[HunterManager] The hire table names hunter {id}, which the scene does not hold unhired; nothing was bought.");
            Equalise();
            return false;
        }

        // Order matters from here: UnlockAnimalHunter must come before the bag lookup and
        // InitFromSave, which both look the hunter up by its id in the save.
        AnimalUpgradeTable.Pay(r.required, gameData);
        hunter.GameObject.SetActive(true);
        var pos = hunter.Transform.Position;
        gameData.UnlockAnimalHunter(id, pos);
        hunter.InitFromSave(id, this, gameData.GetAnimalHunterBag(id), pos, mainCamera);
        PyrelManager.Instance?.TrackHelperPurchased(HelperType, HiredCount, gameData.playerLevel);
        CarrierManager.ShowFirstHire(gameData, View, hunter.Transform);
        Equalise();
        return true;
    }

    private bool Upgrade(bool speed)
    {
        // The first record stands for the rest, as levels are shared: at speed level 2 the call
        // becomes UpdateSpeed(3).
        var first = AnimalUpgradeTable.First(gameData?.HunterAnimalSaves);
        var r = first is null ? default : GetUpgradeData(first, speed);
        if (first is null || gameData is null || r.IsLast || !r.unlockable)
        {
            Equalise();
            return false;
        }

        AnimalUpgradeTable.Pay(r.required, gameData);
        if (speed)
        {
            UpdateSpeed(first.SpeedLevel + 1);
        }
        else
        {
            UpdateCapacity(first.CapacityLevel + 1);
        }

        return true;
    }

    private void Equalise()
    {
        UpdateCapacity(-1);
        UpdateSpeed(-1);
    }

    /// <summary>
    /// Null means the id already has a save record or no existing animal carries it, so a hired
    /// hunter is not paid for twice.
    /// </summary>
    private HunterAnimal? UnhiredHunter(int id)
    {
        if (AnimalUpgradeTable.Find(gameData?.HunterAnimalSaves, id) is not null)
        {
            return null;
        }

        foreach (var h in Animals)
        {
            if (h.Exists() && h.AnimalIndex == id)
            {
                return h;
            }
        }

        return null;
    }
}
