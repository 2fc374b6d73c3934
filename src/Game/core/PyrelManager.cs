/*
 * Turns gameplay events into named parameter lists and hands them to the analytics service of the
 * current world's platform. Each tracking method widens its integers, rounds its times, adds any
 * text labels and passes the list to Send. Awake keeps a single live instance across scene
 * changes, and callers reach it through Instance, which can be null. The tracking methods keep no
 * state between calls, so they can be called in any order.
 */
using Engine.Core;
using Game.Player.Upgrades;

namespace Game.Core;

/// <summary>
/// The game's only door to the analytics service: one tracking operation per event. Integer parameters go
/// out as 64-bit integers, in the order the dashboards expect; nothing here refuses input or logs.
/// </summary>
[ExecutionOrder(-9)]
public partial class PyrelManager : Behaviour
{
    /// <summary>
    /// May still refer to a destroyed object, so read it through Instance, which filters it with
    /// Live().
    /// </summary>
    private static PyrelManager? storedPyrelManager;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static PyrelManager? Instance { get => storedPyrelManager.Live(); protected set => storedPyrelManager = value; }

    /// <summary>
    /// "level_finish" after a level-up. It goes out twice, each time with its own parameter list: the
    /// dashboards were built on that count, so it stays.
    /// </summary>
    public virtual void TrackLevelFinish(int level, float playtimeSeconds, int deathCount, int totalSideQuestsCompleted, int totalMerge, int totalForge)
    {
        for (int i = 0; i < 2; i++)
        {
            // Dividing by 60.0 makes the minutes a double before rounding. Minutes and seconds are
            // rounded separately, so they need not agree exactly: 90 seconds is sent as 2 minutes
            // and 90 seconds.
            Send("level_finish", new List<KeyValuePair<string, object>>(8)
            {
                new("level", (long)level),
                new("playtime_minutes", RoundToEven(playtimeSeconds / 60.0)),
                new("playtime_seconds", RoundToEven(playtimeSeconds)),
                new("death_count", (long)deathCount),
                new("total_quests_completed", (long)totalSideQuestsCompleted),
                new("total_merge", (long)totalMerge),
                new("total_forge", (long)totalForge),
                new("quest_milestone", GetMilestoneBracket(totalSideQuestsCompleted)),
            });
        }
    }

    /// <summary>
    /// Levels are sent as given, and a category that has no name goes out as "None" instead of
    /// being dropped.
    /// </summary>
    public virtual void TrackPlayerUpgrade(UpgradeStat category, int newLevel, int playerLevel) =>
        Send("player_upgrade", new List<KeyValuePair<string, object>>(3)
        {
            new("category", GetCategoryName(category)),
            new("upgrade_level", (long)newLevel),
            new("player_level", (long)playerLevel),
        });

    /// <summary>
    /// The id travels beside the name, so a weapon missing from the name table can still be told
    /// apart.
    /// </summary>
    public virtual void TrackWeaponUpgrade(int weaponId, int newWeaponLevel, int playerLevel) =>
        Send("weapon_upgrade", new List<KeyValuePair<string, object>>(4)
        {
            new("weapon_id", (long)weaponId),
            new("weapon_name", GetWeaponName(weaponId)),
            new("weapon_level", (long)newWeaponLevel),
            new("player_level", (long)playerLevel),
        });

    /// <summary>
    /// Takes the duration in seconds but sends whole minutes: 29 seconds becomes 0 and 90 seconds
    /// becomes 2. A null quest id throws in the name lookup, before anything is sent.
    /// </summary>
    public virtual void TrackMainQuestComplete(string questId, int playerLevel, float completionTimeSeconds) =>
        Send("main_quest_complete", new List<KeyValuePair<string, object>>(4)
        {
            new("quest_id", questId),
            new("quest_name", GetQuestName(questId)),
            new("player_level", (long)playerLevel),
            new("completion_time_minutes", RoundToEven(completionTimeSeconds / 60.0)),
        });

    /// <summary>
    /// The index is sent exactly as the caller counts it, with no shift between zero-based and
    /// one-based steps.
    /// </summary>
    public virtual void TrackTutorialComplete(int stepIndex) =>
        Send("tutorial_step_complete", new List<KeyValuePair<string, object>>(1)
        {
            new("step_index", (long)stepIndex),
        });

    /// <summary>
    /// Carries only the player level, so the event does not tell one area from another.
    /// </summary>
    public virtual void TrackIdleAreaUnlocked(int playerLevel) =>
        Send("idle_area_unlocked", new List<KeyValuePair<string, object>>(1)
        {
            new("player_level", (long)playerLevel),
        });

    /// <summary>
    /// Amounts and currencies are not part of this event; only the player level is.
    /// </summary>
    public virtual void TrackCurrencyExchange(int playerLevel) =>
        Send("currency_exchange", new List<KeyValuePair<string, object>>(1)
        {
            new("player_level", (long)playerLevel),
        });

    /// <summary>"helper_purchased" for a hire; <paramref name="helperType"/> is "Carrier" or "Hunter".</summary>
    public virtual void TrackHelperPurchased(string helperType, int newCount, int playerLevel) =>
        Send("helper_purchased", new List<KeyValuePair<string, object>>(4)
        {
            new("helper_type", helperType),
            new("helper_count", (long)newCount),
            new("player_level", (long)playerLevel),
            new("is_maxed", newCount > 4 ? 1L : 0L),
        });

    /// <summary>
    /// The minute is rounded but the bracket uses the unrounded value, so the two can seem to
    /// differ: 5.4 minutes is sent as minute 5 with "5_to_15min".
    /// </summary>
    public virtual void TrackBlockerCurrencyCollected(int amount, float sessionMinutes, int playerLevel) =>
        Send("blocker_currency_collected", new List<KeyValuePair<string, object>>(4)
        {
            new("amount", (long)amount),
            new("session_minute", RoundToEven(sessionMinutes)),
            new("player_level", (long)playerLevel),
            new("session_bracket", GetMinuteBracket(sessionMinutes)),
        });

    /// <summary>
    /// The number goes out unchanged beside its bracket: floor 12 is sent with "Floor_11_20", and
    /// floor 0 keeps its 0 although its bracket is "Floor_6_10".
    /// </summary>
    public virtual void TrackDungeonFloorComplete(int floorNumber, int playerLevel) =>
        Send("dungeon_floor_complete", new List<KeyValuePair<string, object>>(3)
        {
            new("floor_number", (long)floorNumber),
            new("player_level", (long)playerLevel),
            new("floor_bracket", GetFloorBracket(floorNumber)),
        });

    protected override void Awake()
    {
        // Only another live instance counts as a rival. After the earlier one is destroyed,
        // Instance gives null and the next manager to wake takes its place.
        if (Instance is { } other && other != this && other.Exists())
        {
            // Removes the whole game object, with any other components on it. The return then
            // keeps this duplicate from replacing the instance already in use.
            Destroy(GameObject);
            return;
        }

        Instance = this;
        // Without this the object would go away with its scene, and Instance would become null
        // after a scene change.
        World.Current.DontDestroyOnLoad(GameObject);
        Log.Info("Pyrel Initializing...");
    }

    /// <summary>
    /// Clears only the static reference; the game object itself is not destroyed here.
    /// </summary>
    internal static void ResetStatics() => Instance = null;

    /// <summary>Nearest whole number, halves to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static long RoundToEven(double value) => (long)Math.Round(value, MidpointRounding.ToEven);

    /// <summary>
    /// Looks up the world on each call instead of caching the service, so events follow whichever
    /// world is current.
    /// </summary>
    private static void Send(string eventName, List<KeyValuePair<string, object>> parameters) =>
        World.Current.Platform.Analytics.Send(eventName, parameters);
}
