using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Game.Core;
using Game.Player.Cameras;
using Game.Player.Hero;
using Game.Progression;

namespace Game.Player.Levels;

/// <summary>
/// The hero's EXP and level rules, the level walls and the respawn point. Level and EXP live in the save
/// asset; walls are not saved: the level decides at every start which of them are down.
/// </summary>
public partial class LevelExpManager : Behaviour
{
    private static LevelExpManager? storedLevelExpManager;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static LevelExpManager? Instance { get => storedLevelExpManager.Live(); private set => storedLevelExpManager = value; }

    public LevelExpTable? expTable;

    public GameData? _GameData;

    /// <summary>Effect shown over the hero on a level-up; without it there is no level-up text either.</summary>
    public GameObject? levelUpVFX;

    public Transform? spawnPoint;

    public Action<int>? OnLevelUp;

    public Action<float, float>? OnExpChanged;

    /// <summary>EXP gains between saves; a level-up saves in any case.</summary>
    public int SaveCounter = 5;

    public DropToGroundAndDisable[] Level2Walls = Array.Empty<DropToGroundAndDisable>();
    public DropToGroundAndDisable[] Level6Walls = Array.Empty<DropToGroundAndDisable>();
    public DropToGroundAndDisable[] Level8Walls = Array.Empty<DropToGroundAndDisable>();
    public DropToGroundAndDisable[] Level10Walls = Array.Empty<DropToGroundAndDisable>();
    public DropToGroundAndDisable[] Level14Walls = Array.Empty<DropToGroundAndDisable>();
    public DropToGroundAndDisable[] Level18Walls = Array.Empty<DropToGroundAndDisable>();

    private int _saveCounter;

    /// <summary>The level-up camera tour while it runs.</summary>
    public Routine? SwitchCamRoutine { get; private set; }

    public int CurrentLevel => _GameData?.playerLevel ?? 1;

    public float CurrentExp => _GameData?.playerExp ?? 0f;

    public int RequiredExp => GetEXPRequiredForCurrentLevel();

    public float ExpRatio => GetLevelProgress01();

    private int LevelCap => expTable?.LevelCap ?? 1;

    public int GetEXPRequiredForCurrentLevel() => GetRequiredXP(CurrentLevel);

    public float GetLevelProgress01()
    {
        int required = GetEXPRequiredForCurrentLevel();
        return required <= 0 ? 0f : CurrentExp / required;
    }

    public bool IsMaxLevel() => CurrentLevel >= LevelCap;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        _saveCounter = SaveCounter;
        Instance = this;
        if (expTable is null)
        {
            Log.Error("LevelExpManager: No EXP Table assigned!");
        }
    }

    // Walls of levels already reached sink when a saved game loads; a second in, so the scene has settled.
    protected override void Start() => Invoke(nameof(UpdateWalls), 1f);

    public void AddEXP(float amount) => AddEXP(amount, countTowardsSave: true);

    /// <summary>
    /// Adds EXP; with <paramref name="countTowardsSave"/> false neither the add nor a level-up it brings saves or
    /// counts towards the next save, so a developer cheat changes the state without writing the file by itself.
    /// </summary>
    public void AddEXP(float amount, bool countTowardsSave)
    {
        var data = _GameData;
        if (data is null || amount <= 0f || float.IsNaN(amount) || data.playerLevel >= LevelCap)
        {
            return;
        }

        data.playerExp += amount;
        while (data.playerLevel < LevelCap)
        {
            int required = GetRequiredXP(data.playerLevel);
            if (data.playerExp < required)
            {
                break;
            }

            data.playerExp -= required;
            LevelUp(data, countTowardsSave);
        }

        OnExpChanged?.Invoke(data.playerExp, GetRequiredXP(data.playerLevel));
        if (!countTowardsSave)
        {
            return;
        }

        _saveCounter--;
        if (_saveCounter <= 0)
        {
            _saveCounter = SaveCounter;
            data.Save();
        }
    }

    /// <summary>Which zone the hunter animals work in at the hero's level.</summary>
    public int GetCurrentHunterZone() => CurrentLevel switch
    {
        < 7 => 1,
        <= 10 => 2,
        <= 14 => 3,
        <= 100 => 4,
        _ => 0,
    };

    /// <summary>The highest enemy biome the hero's level has opened, for quest offers.</summary>
    public int GetHighestBiomeLevel() => CurrentLevel switch
    {
        < 2 => 1,
        <= 5 => 2,
        <= 9 => 3,
        <= 13 => 4,
        <= 17 => 5,
        _ => 6,
    };

    /// <summary>Sinks every still standing wall of the levels reached.</summary>
    public void UpdateWalls()
    {
        int level = CurrentLevel;
        Sink(Level2Walls, level >= 2);
        Sink(Level6Walls, level >= 6);
        Sink(Level8Walls, level >= 8);
        Sink(Level10Walls, level >= 10);
        Sink(Level14Walls, level >= 14);
        Sink(Level18Walls, level >= 18);
    }

    public void TutorialPassLevel() => TutorialManager.Instance?.OnPassLevel3();

    public void TutorialPassLevel6() => TutorialManager.Instance?.OnPassLevel6();

    private int GetRequiredXP(int level) => expTable?.GetRequiredXP(level) ?? 999999;

    private static void Sink(DropToGroundAndDisable[]? walls, bool reached)
    {
        if (!reached || walls is null)
        {
            return;
        }

        foreach (var wall in walls)
        {
            if (wall.Exists() && wall.GameObject.ActiveInHierarchy)
            {
                wall.Play();
            }
        }
    }

    private void LevelUp(GameData data, bool save)
    {
        int level = ++data.playerLevel;
        OnLevelUp?.Invoke(level);
        PyrelManager.Instance?.TrackLevelFinish(level, Time.RealtimeSinceStartup, data.DeathCount, data.SideQuestCompleteCount, data.MergeCount, data.ForgeCount);
        data.LevelBowKillCount = 0;
        data.LevelSwordKillCount = 0;
        data.LevelStaffKillCount = 0;

        var hero = CharacterManager.MainPlayer;
        if (levelUpVFX is not null && hero.Exists())
        {
            var heroTransform = hero!.Transform;
            Instantiate(levelUpVFX, heroTransform.Position + new Vector3(0f, 0.5f, 0f), Quaternion.Identity, heroTransform);
            hero.ShowLevelUpText();
        }

        CharacterManager._PlayerStats?.Revive();
        if (save)
        {
            data.Save();
        }

        if (level > 2)
        {
            Invoke(nameof(TutorialPassLevel), 2f);
            if (level > 5)
            {
                Invoke(nameof(TutorialPassLevel6), 8f);
            }
        }

        if (level is 2 or 6 or 10 or 14 or 18)
        {
            FocusCamera(level);
        }
        else
        {
            UpdateWalls();
        }

        GuideManager.Instance?.OnReachLevel();
        QuestManager.Instance?.OnPlayerLevelUp();
    }

    private void FocusCamera(int level)
    {
        if (SwitchCamRoutine is { IsRunning: true })
        {
            UpdateWalls();
            return;
        }

        var group = level switch
        {
            2 => Level2Walls,
            6 => Level6Walls,
            10 => Level10Walls,
            14 => Level14Walls,
            _ => Level18Walls,
        };

        // The tutorial steps are scheduled here as well as by the level-up; their handlers expect both calls.
        if (level > 2)
        {
            Invoke(nameof(TutorialPassLevel), 2f);
            if (level > 5)
            {
                Invoke(nameof(TutorialPassLevel6), 8f);
            }
        }

        var hero = CharacterManager.MainPlayer;
        if (group is { Length: > 0 } && group[0].Exists() && hero.Exists())
        {
            SwitchCamRoutine = StartRoutine(CameraTour(hero!.Transform, group[0].Transform));
        }
    }

    private IEnumerator CameraTour(Transform hero, Transform wall)
    {
        yield return Wait.ForSeconds(0.1f);
        var cameras = CameraManager.Instance;
        cameras?.SetCameraTarget(CameraType.Magnify, hero, 6.2f);
        yield return null;
        cameras?.SwitchToCameraAndReturn(CameraType.Magnify, hero, 0.1f, 1.5f, false, null, 5f, false, false, false);
        yield return Wait.ForSeconds(2f);
        cameras?.SetCameraTarget(CameraType.Magnify, wall, 6.2f);
        yield return null;
        cameras?.SwitchToCameraAndReturn(CameraType.Magnify, wall, 0.1f, 3f, false, null, 8f, false, false, false);
        yield return Wait.ForSeconds(1.5f);
        UpdateWalls();
        yield return Wait.ForSeconds(2f);
        TutorialManager.Instance?.OnLevelUp();
        SwitchCamRoutine = null;
    }
}
