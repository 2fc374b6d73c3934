using Engine.Core;
using Game.Core;
using Game.Player.Cameras;
using Game.Player.Hero;

namespace Game.Production;

// Buying: the next hire and the shared capacity level. Nothing here saves; the next save of any kind stores it.
public partial class CarrierManager
{
    public const string HelperType = "Carrier";

    public int HiredCount => gameData?.CarrierAnimalSaves?.Count ?? 0;

    public HelperUpgradeRequirement Unlockable() => AnimalUpgradeTable.NextHire(hireUpgradeDatas, HiredCount, gameData);

    /// <summary>Buys the next capacity level for every carrier; false (nothing spent) at the last level, unaffordable or with nobody hired.</summary>
    public bool UpgradeCapacity(int index)
    {
        _ = index;
        var first = AnimalUpgradeTable.First(gameData?.CarrierAnimalSaves);
        var r = first is null ? default : GetUpgradeData(first);
        if (first is null || gameData is null || r.IsLast || !r.unlockable)
        {
            UpdateCapacity(-1);
            return false;
        }

        AnimalUpgradeTable.Pay(r.required, gameData);
        UpdateCapacity(first.CapacityLevel + 1);
        return true;
    }

    /// <summary>
    /// Hires the next carrier of the hire table. The animal is looked for before anything is paid: a table
    /// row naming no unhired carrier spends nothing and returns false.
    /// </summary>
    public bool UnlockAnimalByID()
    {
        var r = Unlockable();
        if (r.IsLast || !r.unlockable || gameData is null)
        {
            UpdateCapacity(-1);
            return false;
        }

        int id = (int)r.nextValue;
        var animal = UnhiredAnimal(id);
        if (animal is null)
        {
            Log.Warning($"[CarrierManager] The hire table names carrier {id}, which the scene does not hold unhired; nothing was bought.");
            UpdateCapacity(-1);
            return false;
        }

        AnimalUpgradeTable.Pay(r.required, gameData);
        animal.GameObject.SetActive(true);
        var pos = animal.Transform.Position;
        gameData.UnlockAnimalCarrier(id, pos);
        animal.InitFromSave(id, CharacterManager.MainPlayer is { } p && p.Exists() ? p.Transform : null, this, gameData.GetAnimalBag(id), pos, mainCamera);
        animal.MoveToBaseIdle();
        PyrelManager.Instance?.TrackHelperPurchased(HelperType, HiredCount, gameData.playerLevel);
        ShowFirstHire(gameData, View, animal.Transform);
        Invoke(nameof(TryDispatchAnimals), 1f);
        UpdateCapacity(-1);
        return true;
    }

    /// <summary>The very first helper of either kind closes the panel and shows the new animal with the camera.</summary>
    internal static void ShowFirstHire(GameData data, HelperUpgradeView? view, Transform animal)
    {
        if (data.UnlockedHelperFirstTime)
        {
            return;
        }

        data.UnlockedHelperFirstTime = true;
        view?.OnClosedPanel();
        CameraManager.Instance?.SwitchToCameraAndReturn(CameraType.Magnify, animal, 0.1f, 3f, false, null, 6f, false, false, false);
    }

    private CarrierAnimal? UnhiredAnimal(int id)
    {
        if (AnimalUpgradeTable.Find(gameData?.CarrierAnimalSaves, id) is not null)
        {
            return null;
        }

        foreach (var a in animals)
        {
            if (a.Exists() && a.AnimalIndex == id)
            {
                return a;
            }
        }

        return null;
    }
}
