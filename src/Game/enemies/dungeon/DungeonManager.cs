using System.Collections;
using System.Numerics;
using Engine.Core;
using Game.Base;
using Game.Core;
using Game.Items;
using Game.Player.Cameras;
using Game.Player.Hero;
using Game.Player.Levels;
using Game.Progression;
using Game.UI;

namespace Game.Enemies.Dungeon;

/// <summary>
/// Ties the dungeon to the rest of the game: the floor that comes next (from the save), the entry (the first
/// one free, later ones for 2 Blocker), the fades and teleports in and out, the floor's rewards when the
/// completed panel closes, the saved progress, the per-floor scaling and the base's dungeon pad.
/// Progress is one count of floors completed across the whole dungeon, read from the save's level and floor.
/// </summary>
public sealed partial class DungeonManager : Behaviour
{
    public const int EntryPrice = 2;

    private static DungeonManager? storedInstance;

    public static DungeonManager? instance { get => storedInstance.Live(); private set => storedInstance = value; }

    public DungeonHandler? handler;
    public GameData? gameData;
    public DungeonView? View;
    public Transform? TeleportToDungeonPos;
    public Transform? TeleportFromDungeonPos;
    public DungeonPayAreaBehaviour? PayAreaBehaviour;
    public DungeonLevelSO[] DungeonLevels = Array.Empty<DungeonLevelSO>();
    public int MaxDungeonLevel = 20;
    public TutorialSO? UnlockCondition;

    /// <summary>The arena's ground area; a saved position inside it puts the hero at the exit instead.</summary>
    public Engine.Physics.Bounds ArenaArea;

    /// <summary>Set between the completed panel opening and the claim: a floor is won once and paid once.</summary>
    private bool rewardPending;

    private Engine.Routines.Routine? snapRoutine;

    /// <summary>True while a won floor's rewards wait for the completed panel's button.</summary>
    public bool IsRewardPending => rewardPending;

    /// <summary>Floors completed across the whole dungeon, at most the number of floors there are.</summary>
    public int CompletedFloorCount
    {
        get
        {
            int level = Level;
            int done = 0;
            for (int i = 0; i < DungeonLevels.Length && i < level - 1; i++)
            {
                done += DungeonLevels[i]?.floors?.Count ?? 0;
            }

            return Math.Min(done + FloorInLevel, TotalFloorCount);
        }
    }

    public int TotalFloorCount
    {
        get
        {
            int n = 0;
            foreach (var l in DungeonLevels)
            {
                n += l?.floors?.Count ?? 0;
            }

            return n;
        }
    }

    /// <summary>True once every floor of every level is won; the progress stays on the last floor.</summary>
    public bool IsDungeonFinished => TotalFloorCount > 0 && CompletedFloorCount >= TotalFloorCount;

    private int Level => Math.Max(1, gameData?.DungeonSave?.CompletedLevel.x ?? 1);

    private int FloorInLevel => Math.Max(0, gameData?.DungeonSave?.CompletedLevel.y ?? 0);

    public void OnEnteredArea() => View?.ShowEnterPanel();

    public void OnExittedArea() => View?.HideEnterPanel();

    public void TryEnter()
    {
        if (gameData is null || handler is null)
        {
            return;
        }

        if (handler.IsDungeonRunning || gameData.InDungeon || GetCurrentFloorData() is null)
        {
            // Already inside, or every floor is won: the button has nothing to start.
            Log.Warning("Dungeon: nothing to enter (a run is going on or no floor is left).");
            return;
        }

        if (!gameData.OnEnterDungeonFirstTime)
        {
            gameData.OnEnterDungeonFirstTime = true;
        }
        else if (!gameData.TryToSpend(CurrencyType.Blocker, EntryPrice))
        {
            Log.Error("Not enough blocker currency, Enter failed!");
            View?.HideEnterPanel();
            return;
        }

        View?.ClosePanel();
        View?.HideEnterPanel();
        TeleportToDungeon();
        UIManager.instance?.OnMoneyUpdated();
    }

    public void TeleportToDungeon()
    {
        CancelInvoke();
        Invoke(nameof(TeleportToDungeonDelay), 0.3f);
        View?.OpenDungeonLoading();
    }

    public void TeleportToDungeonDelay()
    {
        if (gameData is not null)
        {
            gameData.InDungeon = true;
            if (TeleportFromDungeonPos is not null)
            {
                gameData.LastPlayerPos = TeleportFromDungeonPos.Position;
            }
        }

        rewardPending = false;
        handler?.StartDungeon(GetCurrentFloorData());
        View?.HideElements();
        Teleport(TeleportToDungeonPos);
    }

    public void TeleportFromDungeon()
    {
        CancelInvoke();
        Invoke(nameof(TeleportFromDungeonDelay), 0.3f);
        View?.OpenDungeonLoading();
        if (CharacterManager._PlayerStats is { } stats && stats.Exists())
        {
            stats.Revive();
        }
    }

    public void TeleportFromDungeonDelay()
    {
        if (gameData is not null)
        {
            gameData.InDungeon = false;
        }

        View?.ShowElements();
        Teleport(TeleportFromDungeonPos);
    }

    /// <summary>Called when a floor is won: the next claim pays its rewards, once.</summary>
    public void MarkRewardPending() => rewardPending = true;

    public void ClaimRewards()
    {
        if (!rewardPending)
        {
            Log.Warning("Dungeon: no won floor waits for its rewards; the claim is ignored.");
            return;
        }

        rewardPending = false;
        var floor = GetCurrentFloorData();
        if (floor is null)
        {
            return;
        }

        if (floor.expReward > 0)
        {
            LevelExpManager.Instance?.AddEXP(floor.expReward);
            ExpGainUIManager.Instance?.AddEXP(floor.expReward);
        }

        // Every currency the panel shows is granted, not only Money.
        foreach (var reward in floor.currencyRewards ?? Array.Empty<Game.Player.Weapons.CurrencyCost>())
        {
            if (reward is not null && reward.amount > 0)
            {
                gameData?.AddCurrency(reward.currency, reward.amount);
            }
        }

        if (floor.itemReward is { } item && InventoryController.Instance is { } inventory)
        {
            inventory.AddItem(item, ForgeManager.Instance?.GetBonusForItem(item), false, 1);
        }

        AddLevelToDungeon();
        UIManager.instance?.OnMoneyUpdated();
    }

    public void AddLevelToDungeon()
    {
        if (gameData is null)
        {
            return;
        }

        var save = gameData.DungeonSave ??= new DungeonSaveData();
        int level = Level;
        int next = FloorInLevel + 1;
        int floorsInLevel = level - 1 < DungeonLevels.Length ? DungeonLevels[level - 1]?.floors?.Count ?? 0 : 0;
        if (next < floorsInLevel)
        {
            save.CompletedLevel = new Engine.Content.Vector2Int(level, next);
        }
        else if (level < DungeonLevels.Length)
        {
            save.CompletedLevel = new Engine.Content.Vector2Int(level + 1, 0);
        }
        else
        {
            // The last floor of the last level: the count stops there instead of naming a level that does not exist.
            save.CompletedLevel = new Engine.Content.Vector2Int(level, floorsInLevel);
        }

        PyrelManager.Instance?.TrackDungeonFloorComplete(save.CompletedLevel.y, gameData.playerLevel);
        gameData.Save();
    }

    public DungeonFloorSO? GetCurrentFloorData()
    {
        int x = Level - 1;
        int y = FloorInLevel;
        if (x < 0 || x >= DungeonLevels.Length || DungeonLevels[x]?.floors is not { } floors || y < 0 || y >= floors.Count)
        {
            return null;
        }

        return floors[y];
    }

    public DungeonFloorSO? GetFloorDataByID(int id)
    {
        foreach (var level in DungeonLevels)
        {
            if (level?.floors is null)
            {
                continue;
            }

            foreach (var f in level.floors)
            {
                if (f is not null && f.floorIndex == id)
                {
                    return f;
                }
            }
        }

        return null;
    }

    public DungeonFloorSO? GetCurrentLastFloorData()
    {
        int x = Math.Min(Level, DungeonLevels.Length) - 1;
        return x >= 0 && DungeonLevels[x]?.floors is { Count: > 0 } floors ? floors[^1] : null;
    }

    /// <summary>The floor the browser opens on: the next one to play, or the last one once all are won.</summary>
    public DungeonFloorSO? GetBrowseStartFloor() => GetCurrentFloorData() ?? GetFloorDataByID(Math.Max(1, CompletedFloorCount));

    public bool IsCompleted(int floorID) => floorID > 0 && CompletedFloorCount >= floorID;

    public float GetHPMultiplier(int floorIndex, EnemySpawnType spawnType) => Scale(DungeonLevels.Length > 0 ? DungeonLevels[0]?.HealthMultipliers : null, floorIndex, spawnType);

    public float GetDamageMultiplier(int floorIndex, EnemySpawnType spawnType) => Scale(DungeonLevels.Length > 0 ? DungeonLevels[0]?.DamageMultipliers : null, floorIndex, spawnType);

    public void OnTutorialEnd(TutorialSO? _) => UpdatePad();

    protected override void Awake()
    {
        if (instance is not null)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;

        // The save loads before anything of order 0 wakes: a save made inside a run must not start in the arena.
        if (gameData is not null && (gameData.InDungeon || (ArenaArea.Size.X > 0f && ArenaArea.Contains(gameData.LastPlayerPos))))
        {
            Log.Info("Dungeon: the save was made inside the dungeon; the hero starts at the dungeon's exit.");
            gameData.InDungeon = false;
            if (TeleportFromDungeonPos is not null)
            {
                gameData.LastPlayerPos = TeleportFromDungeonPos.Position;
            }
        }
    }

    protected override void Start()
    {
        if (handler is not null)
        {
            EnemyEvents.OnEnemyKilled += handler.NotifyEnemyDied;
            handler.OnDungeonSuccess += OnFloorWon;
        }

        TutorialManager.OnEndTutorial += OnTutorialEnd;
        if (PayAreaBehaviour is not null)
        {
            PayAreaBehaviour.OnEnteredArea += OnEnteredArea;
            PayAreaBehaviour.OnExittedArea += OnExittedArea;
        }

        if (CharacterManager._PlayerStats is { } stats && stats.Exists())
        {
            stats.FailDungeonFromOutside = FailFromOutside;
        }

        UpdatePad();
    }

    protected override void OnDestroy()
    {
        if (handler is not null)
        {
            EnemyEvents.OnEnemyKilled -= handler.NotifyEnemyDied;
        }

        TutorialManager.OnEndTutorial -= OnTutorialEnd;
    }

    private void FailFromOutside() => handler?.FailDungeonFromOutside();

    private void OnFloorWon(DungeonFloorSO floor) => MarkRewardPending();

    private void UpdatePad()
    {
        if (PayAreaBehaviour is null || UnlockCondition is null || gameData is null)
        {
            return;
        }

        PayAreaBehaviour.GameObject.SetActive(gameData.TutorialIndex >= UnlockCondition.TutorialID);
    }

    private static float Scale(float[]? table, int floorIndex, EnemySpawnType type)
    {
        int i = (int)type;
        if (table is null || i < 0 || i >= table.Length)
        {
            return 1f;
        }

        return MathF.Pow(table[i], floorIndex - 1);
    }

    private void Teleport(Transform? to)
    {
        if (to is null || CharacterManager.MainPlayer is not { } hero || !hero.Exists())
        {
            return;
        }

        hero.Teleport(to);
        StopRoutine(snapRoutine);
        snapRoutine = StartRoutine(SnapCamera(hero));
    }

    // The follow camera would glide the whole way to the arena; it jumps with the hero while the screen is dark.
    private IEnumerator SnapCamera(PlayerController hero)
    {
        do
        {
            CameraManager.Instance?.CurrentCamera?.Snap();
            yield return null;
        }
        while (hero.Exists() && hero.IsTeleporting);

        CameraManager.Instance?.CurrentCamera?.Snap();
        snapRoutine = null;
    }
}
