using System.Numerics;
using Engine.Content;

namespace Game.Production;

/// <summary>
/// The helper animals of the play scene as authored in content/helpers/: their looks and home points, the
/// hire, capacity and speed tables with their prices, the hunting zones by group area, and where the
/// helper panel's post stands in the base.
/// </summary>
public sealed class HelperContent : DataAsset
{
    public const string Folder = "helpers";
    public const string DefaultId = "helpers/Helpers";

    public int carrierBaseCapacity = CarrierAnimal.DefaultCapacity;
    public AnimalUpgradeData[] carrierCapacity = Array.Empty<AnimalUpgradeData>();
    public AnimalUpgradeData[] carrierHire = Array.Empty<AnimalUpgradeData>();
    public int hunterBaseCapacity = HunterAnimal.DefaultCapacity;
    public float hunterBaseSpeed = HunterAnimal.DefaultSpeed;
    public AnimalUpgradeData[] hunterSpeed = Array.Empty<AnimalUpgradeData>();
    public AnimalUpgradeData[] hunterCapacity = Array.Empty<AnimalUpgradeData>();
    public AnimalUpgradeData[] hunterHire = Array.Empty<AnimalUpgradeData>();

    /// <summary>Hunting zones, first zone first; each lists the map's group area ids that make it up.</summary>
    public List<string[]> zones = new();

    public List<HelperAnimalSpot> carriers = new();
    public List<HelperAnimalSpot> hunters = new();

    /// <summary>Where the helper post with the panel's button stands, relative to the base's centre.</summary>
    public Vector3 panelSpot = new(4.5f, 0f, -8f);

    public override void Validate(ContentErrors errors)
    {
        CheckTable(errors, nameof(carrierCapacity), carrierCapacity);
        CheckTable(errors, nameof(carrierHire), carrierHire);
        CheckTable(errors, nameof(hunterSpeed), hunterSpeed);
        CheckTable(errors, nameof(hunterCapacity), hunterCapacity);
        CheckTable(errors, nameof(hunterHire), hunterHire);
        CheckSpots(errors, nameof(carriers), carriers, carrierHire, AnimalModels.CarrierLooks);
        CheckSpots(errors, nameof(hunters), hunters, hunterHire, AnimalModels.HunterLooks);
    }

    private void CheckTable(ContentErrors errors, string field, AnimalUpgradeData[]? table)
    {
        if (table is null)
        {
            errors.Add(this, field, "is missing");
            return;
        }

        for (int i = 0; i < table.Length; i++)
        {
            if (table[i] is null || table[i].RequiredCurrencies?.currencyList is null)
            {
                errors.Add(this, field, $"row {i} needs a price");
            }
        }
    }

    private void CheckSpots(ContentErrors errors, string field, List<HelperAnimalSpot>? spots, AnimalUpgradeData[]? hire, string[] looks)
    {
        var seen = new HashSet<int>();
        foreach (var s in spots ?? new List<HelperAnimalSpot>())
        {
            if (s is null)
            {
                errors.Add(this, field, "holds an empty entry");
                continue;
            }

            if (!seen.Add(s.index))
            {
                errors.Add(this, field, $"index {s.index} is given twice");
            }

            if (Array.IndexOf(looks, s.look) < 0)
            {
                errors.Add(this, field, $"index {s.index} has the unknown look '{s.look}'");
            }
        }

        foreach (var row in hire ?? Array.Empty<AnimalUpgradeData>())
        {
            if (row is not null && !seen.Contains((int)row.Value))
            {
                errors.Add(this, field, $"the hire table names animal {(int)row.Value}, which is not placed");
            }
        }
    }
}
