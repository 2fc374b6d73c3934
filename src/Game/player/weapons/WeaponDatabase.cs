/*
 * Finds weapon definitions by id or by rarity. RegisterKind names the content folder, FillFrom
 * copies the loaded definitions into allWeapons, and Awake then makes the first copy the live
 * instance and calls Initialize, which builds the index GetWeaponById reads. The index and its
 * ready flag are static and so shared by all instances, while the list belongs to one.
 * ResetStatics empties the static side again.
 */
using Engine.Content;
using Engine.Core;

namespace Game.Player.Weapons;

/// <summary>Look-up of weapon and cape definitions by id and by rarity.</summary>
[ExecutionOrder(-5)]
public partial class WeaponDatabase : Behaviour
{
    private static Dictionary<int, WeaponData> byId = new();
    private static bool initialized;

    private static WeaponDatabase? storedWeaponDatabase;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static WeaponDatabase? instance { get => storedWeaponDatabase.Live(); private set => storedWeaponDatabase = value; }

    public List<WeaponData> allWeapons = new();

    /// <summary>Declares the folder the definitions load from.</summary>
    public static void RegisterKind(ContentDatabase db) => db.RegisterKind<WeaponData>("weapons");

    /// <summary>Fills the list with every loaded definition, lowest id first; call before the scene wakes.</summary>
    public void FillFrom(ContentDatabase db)
    {
        allWeapons = new List<WeaponData>(db.All<WeaponData>());
        allWeapons.Sort(static (a, b) => a.weaponId.CompareTo(b.weaponId));
    }

    protected override void Awake()
    {
        // A second copy removes itself before it reaches Initialize, so the index built by the
        // live one stays in force.
        if (instance is not null)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
        Initialize();
    }

    public void Initialize()
    {
        // Starting from a new dictionary lets this run again after allWeapons changes without
        // keeping stale ids.
        byId = new Dictionary<int, WeaponData>();
        foreach (var w in allWeapons)
        {
            if (w is null)
            {
                continue;
            }

            // The first definition listed under an id wins. A later one is logged and left out of
            // the index, but it stays in allWeapons, so GetWeaponsByRarity still returns it.
            if (!byId.TryAdd(w.weaponId, w))
            {
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Duplicate Weapon ID: {0} ({1})", w.weaponId, w.weaponName));
            }
        }

        initialized = true;
    }

    public WeaponData? GetWeaponById(int id)
    {
        if (!initialized)
        {
            Log.Error("WeaponDatabase not initialized!");
            return null;
        }

        return byId.TryGetValue(id, out var w) ? w : null;
    }

    /// <summary>
    /// Scans the list, not the index, so it needs no Initialize and keeps the list's order: lowest
    /// id first after FillFrom.
    /// </summary>
    public List<WeaponData> GetWeaponsByRarity(WeaponRarity rarity)
    {
        var list = new List<WeaponData>();
        foreach (var w in allWeapons)
        {
            if (w is not null && w.weaponRarity == rarity)
            {
                list.Add(w);
            }
        }

        return list;
    }

    internal static void ResetStatics()
    {
        byId = new Dictionary<int, WeaponData>();
        initialized = false;
        instance = null;
    }
}
