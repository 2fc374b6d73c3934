/*
 * Brings a freshly loaded save into a state the rest of the game can read without null checks.
 * RepairAfterLoad, which Load hands to SaveManager, walks the fields in turn: it fills null
 * objects, removes broken list entries, pads short arrays and passes bags, animals and quest
 * objectives to helpers. One list of descriptions is threaded through ClampRanges, Drop and
 * RepairObjectives, and the caller gets it back. StartBag also supplies the items for a bag that
 * came without them.
 */
using Engine.Core;
using Game.Base;
using Game.Enemies;
using Game.Items;
using Game.Player.Hero;
using Game.Player.Upgrades;
using Game.Production;
using Game.Progression;

namespace Game.Core;

// A save can name assets that a later version removed, or come from a layout with shorter arrays; such
// entries would crash whoever reads them later, so they are dropped (with a warning) or padded right after
// loading. Owned items are the exception: those are kept aside and written back (GameData.Items.cs).
public sealed partial class GameData
{
    /// <summary>Makes the loaded state safe to play; returns what it had to reset or drop, for the load to keep the file aside.</summary>
    internal List<string> RepairAfterLoad()
    {
        // Collects clamped values and dropped quests, objectives and guide paths. Filled nulls,
        // padded arrays and bag repairs add nothing here, so a save needing only those returns an
        // empty list.
        var reset = new List<string>();
        currencyData ??= new CurrencyData();
        currencyData.currencyList ??= new List<CurrencyEntry>();
        // Null entries must go before ClampRanges, which reads e.amount on each entry without a
        // null check.
        currencyData.currencyList.RemoveAll(e => e is null);
        ClampRanges(reset);
        Upgrades ??= new List<UpgradeSave>();
        // After this, indexes 0 to WeaponSlotCount - 1 can be read, and ClampRanges has already
        // brought the equipped slot index into that range.
        currentActiveWeaponIDs = Pad(currentActiveWeaponIDs, WeaponSlotCount, nameof(currentActiveWeaponIDs));
        repairedPortalParts = Pad(repairedPortalParts, PortalPartCount, nameof(repairedPortalParts));
        EnemyCooldowns ??= new List<EnemyCooldownSave>();
        EnemyCooldowns.RemoveAll(c => c is null);
        DungeonSave ??= new DungeonSaveData();
        ForgeSave ??= new ForgeSaveData();
        PlayerUpgradeSave ??= new PlayerUpgradeRoomSave();
        passiveIncomeDatas ??= new List<PassiveIncomeAreaData>();
        passiveIncomeDatas.RemoveAll(p => p is null);
        playerBag = RepairBag(playerBag);

        KeepUnresolvedItems();

        awaitingQuests ??= new List<AwaitingQuestSave>();
        // The ?. makes one test cover both a null entry and an offer whose definition did not
        // resolve.
        Drop(awaitingQuests, q => q?.definition is null, "quest offer whose quest no longer exists", reset);
        activeQuests ??= new List<QuestInstance>();
        Drop(activeQuests, q => q?.definition is null, "accepted quest whose quest no longer exists", reset);
        // Runs after the Drop above, so q and its definition are not null here.
        foreach (var q in activeQuests)
        {
            q.objectiveStates = RepairObjectives(q.objectiveStates, reset);
        }

        completedQuests ??= new List<QuestDefinition>();
        Drop(completedQuests, q => q is null, "completed quest that no longer exists", reset);
        activePaths ??= new List<GuidePathRuntime>();
        Drop(activePaths, p => p is null || string.IsNullOrEmpty(p.pathID), "guide path without an id", reset);
        CarrierAnimalSaves = RepairAnimals(CarrierAnimalSaves);
        HunterAnimalSaves = RepairAnimals(HunterAnimalSaves);
        return reset;
    }

    /// <summary>The hero's bag as a new game starts it: one item per currency, no pickups.</summary>
    internal static PlayerBag StartBag() => new()
    {
        playerBagItems =
        [
            new PlayerBagItem(CurrencyType.Money, 0),
            new PlayerBagItem(CurrencyType.Blocker, 0),
            new PlayerBagItem(CurrencyType.Secondary, 0),
            new PlayerBagItem(CurrencyType.Iron, 0),
        ],
    };

    /// <summary>
    /// Used for the hero's bag and, through RepairAnimals, for animal bags. A bag that exists is
    /// repaired in place and returned as the same object.
    /// </summary>
    private static PlayerBag RepairBag(PlayerBag? bag)
    {
        if (bag is null)
        {
            return StartBag();
        }

        if (bag.playerBagItems is null || bag.playerBagItems.Length == 0)
        {
            bag.playerBagItems = StartBag().playerBagItems;
        }
        else if (Array.Exists(bag.playerBagItems, i => i is null))
        {
            // Removing entries closes the gaps: [A, null, B] becomes [A, B], so B moves from index
            // 2 to index 1.
            bag.playerBagItems = Array.FindAll(bag.playerBagItems, i => i is not null);
        }

        bag.EnsureRecordRoom().RemoveAll(c => c is null);
        return bag;
    }

    private static List<CarrierAnimalSaveData> RepairAnimals(List<CarrierAnimalSaveData>? list)
    {
        list ??= new List<CarrierAnimalSaveData>();
        list.RemoveAll(a => a is null);
        foreach (var a in list)
        {
            // An animal without a bag gets an empty one, not the start bag RepairBag would give
            // for null; that is why null is tested here first.
            a.AnimalBag = a.AnimalBag is null ? PlayerBag.CreateEmpty() : RepairBag(a.AnimalBag);
        }

        return list;
    }

    /// <summary>
    /// Returns the same array when nothing is missing. Otherwise it returns a shorter copy in the
    /// same order, so the caller must store the result.
    /// </summary>
    private static QuestObjectiveState[] RepairObjectives(QuestObjectiveState[]? states, List<string> reset)
    {
        if (states is null)
        {
            return Array.Empty<QuestObjectiveState>();
        }

        // Counting first lets the usual case return without a warning or a new array. With three
        // states of which one lost its objective, missing is 1 and the result has two.
        int missing = 0;
        foreach (var s in states)
        {
            if (s?.objective is null)
            {
                missing++;
            }
        }

        if (missing == 0)
        {
            return states;
        }

        Log.Warning($"Dropped {missing} saved quest objective(s) that no longer exist.");
        reset.Add("quest objectives that no longer exist");
        return Array.FindAll(states, s => s?.objective is not null);
    }

    /// <summary>
    /// Only lengthens: an array already long enough, or longer, comes back untouched. Saved values
    /// keep their indexes, so [7, 9] padded to 3 becomes [7, 9, 0], and null becomes all zeros.
    /// </summary>
    private static int[] Pad(int[]? values, int length, string field)
    {
        if (values is not null && values.Length >= length)
        {
            return values;
        }

        var padded = new int[length];
        if (values is not null)
        {
            Array.Copy(values, padded, values.Length);
        }

        Log.Warning($"Saved {field} had {values?.Length ?? 0} of {length} elements; padded with 0.");
        return padded;
    }

    /// <summary>
    /// Removes matches from the list in place. The predicate also receives null entries, so it must
    /// accept them. One description is added however many entries went, while the count appears in
    /// the warning alone.
    /// </summary>
    private static void Drop<T>(List<T> list, Predicate<T> broken, string what, List<string> reset)
    {
        int n = list.RemoveAll(broken);
        if (n > 0)
        {
            Log.Warning($"Dropped {n} saved {what}.");
            reset.Add(what);
        }
    }
}
