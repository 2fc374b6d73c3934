/*
 * Keeps the state of one floor run and decides how it ends. StartDungeon resets the counters and
 * starts FloorRoutine, which starts one GroupRoutine per spawn group, and each of those starts a
 * ritual per enemy. Kills arrive through NotifyEnemyDied and time through Update; both lead to
 * Finish, which ends the run at once or through DelayedEnd. EndDungeon is where a run is torn down
 * and its listeners are told. Routines carry the run id they were started with and compare it
 * after waiting.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Routines;
using Game.Player.Weapons;

namespace Game.Enemies.Dungeon;

/// <summary>
/// Runs one timed dungeon floor: starts every spawn group at once (each after its own delay, at its own
/// interval), plays a ritual effect where each enemy is about to appear, takes the enemy from a pool that grows
/// on demand, scales it for the floor, counts the kills and ends in success when all are dead (after
/// <see cref="dungeonEndDelay"/>) or in failure when the time runs out or the hero dies. Every run has its own
/// id, so a ritual or a delayed ending still waiting from an earlier run does nothing to a later one.
/// </summary>
public sealed partial class DungeonHandler : Behaviour
{
    public EnemyChunkManager? enemyChunk;
    public Transform? enemyParent;
    /// <summary>
    /// Enemies in use and free ones together; TakeFromPool tells them apart by whether they are
    /// switched on.
    /// </summary>
    public List<EnemyBehaviour> pooledEnemies = new();
    public DungeonView? view;
    public List<ParticleSystem> enemySpawnParticles = new();
    public ParticleSystem? bossSpawnParticle;
    /// <summary>
    /// At 0 or less the enemy appears with no wait after its effect starts.
    /// </summary>
    public float preSpawnRitualDuration = 1f;
    public bool autoExpandPool = true;
    public Transform? spawnCenter;
    public Transform? bossSpawnPoint;
    public bool logDebug;
    public float dungeonEndDelay = 4f;

    /// <summary>
    /// Holds the group routines alone. Rituals already begun are not in it and rely on IsRun
    /// instead.
    /// </summary>
    private readonly List<Routine> _spawnRoutines = new();
    private Routine? _floorRoutine;
    private Routine? _endRoutine;
    private DungeonFloorSO? _currentFloor;
    private float _floorStartTime;
    private float _remainingTime;
    /// <summary>
    /// Together with _isDungeonEnded this gives three states: both false before the first run,
    /// running alone during one, and ended alone afterwards.
    /// </summary>
    private bool _isDungeonRunning;
    private bool _isDungeonEnded;
    private int _totalEnemyCount;
    private int _killedEnemyCount;
    private int _aliveEnemyCount;
    private int _spawnedEnemyCount;
    /// <summary>
    /// Set while a delayed ending waits. It freezes the clock in Update and makes Finish ignore any
    /// further result.
    /// </summary>
    private bool _isEndingDungeon;
    private int _runId;

    public Action<DungeonFloorSO>? OnDungeonStarted;
    public Action<DungeonFloorSO>? OnDungeonEnded;
    public Action<DungeonFloorSO>? OnDungeonSuccess;
    public Action<DungeonFloorSO>? OnDungeonFail;
    public Action<int, int>? OnKillProgressChanged;
    public Action<float>? OnTimeChanged;
    public Action<EnemyBehaviour>? OnEnemySpawned;
    public Action<EnemyBehaviour>? OnEnemyKilled;

    public bool IsDungeonRunning => _isDungeonRunning;

    public bool IsDungeonEnded => _isDungeonEnded;

    /// <summary>True while a won floor waits out its end delay.</summary>
    public bool IsEndingDungeon => _isEndingDungeon;

    public DungeonFloorSO? CurrentFloor => _currentFloor;

    public int TotalEnemyCount => _totalEnemyCount;

    public int SpawnedEnemyCount => _spawnedEnemyCount;

    public int KilledEnemyCount => _killedEnemyCount;

    public int AliveEnemyCount => _aliveEnemyCount;

    /// <summary>The id of the run going on or last run; a new run takes the next one.</summary>
    public int RunId => _runId;

    public float RemainingTime => _isDungeonRunning ? MathF.Max(0f, _remainingTime) : 0f;

    public float ElapsedTime => _isDungeonRunning ? Time.Now - _floorStartTime : 0f;

    public int RemainingKillCount => GetNeedToKillCount();

    public float KillProgressRatio => GetKillRatio();

    public float AliveRatio => GetAliveRatio();

    /// <summary>
    /// Falls from 1 to 0: with 12 seconds left of 30 it is 0.4. No floor, or a duration of 0 or
    /// less, gives 0 and avoids the division.
    /// </summary>
    public float TimeRatio => _currentFloor is null || _currentFloor.floorDuration <= 0f ? 0f : Math.Clamp(RemainingTime / _currentFloor.floorDuration, 0f, 1f);

    public int GetNeedToKillCount() => Math.Max(0, _totalEnemyCount - _killedEnemyCount);

    public float GetKillRatio() => _totalEnemyCount <= 0 ? 0f : (float)_killedEnemyCount / _totalEnemyCount;

    public float GetAliveRatio() => _totalEnemyCount <= 0 ? 0f : (float)_aliveEnemyCount / _totalEnemyCount;

    /// <summary>
    /// Also true when the total is 0, as it is before the first run and after EndDungeon.
    /// </summary>
    public bool IsAllEnemiesKilled() => _killedEnemyCount >= _totalEnemyCount;

    public void StartDungeon(DungeonFloorSO? floor)
    {
        if (floor is null)
        {
            Log.Error("[DungeonHandler] StartDungeon failed. Floor is null.");
            return;
        }

        if (_isDungeonRunning)
        {
            Debug("[DungeonHandler] Dungeon already running. Ending previous dungeon first.");
            // Must come before the fields below are set, since it clears the counters and reports
            // on the old _currentFloor. Calling EndDungeon directly raises the old floor's fail
            // events without opening the fail panel.
            EndDungeon(false);
        }

        // From here on, routines holding an older id fail their check.
        _runId++;
        _currentFloor = floor;
        _isEndingDungeon = false;
        _isDungeonRunning = true;
        _isDungeonEnded = false;
        _floorStartTime = Time.Now;
        _remainingTime = floor.floorDuration;
        _totalEnemyCount = floor.TotalCount();
        _killedEnemyCount = 0;
        _aliveEnemyCount = 0;
        _spawnedEnemyCount = 0;

        // Emptied before FloorRoutine starts, because that routine fills it.
        _spawnRoutines.Clear();
        _floorRoutine = StartRoutine(FloorRoutine(floor, _runId));
        OnKillProgressChanged?.Invoke(0, _totalEnemyCount);
        OnDungeonStarted?.Invoke(floor);
        view?.ShowDungeonRuntimePanel();
        Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[DungeonHandler] Dungeon started. Floor: {0}, Duration: {1}, TotalEnemyCount: {2}", floor.floorIndex, floor.floorDuration, _totalEnemyCount));
    }

    /// <summary>
    /// Counts one kill per call, so it should be called once for each death, while the enemy object
    /// still exists. Calls outside a run, or for an enemy that is not a dungeon enemy, change
    /// nothing.
    /// </summary>
    public void NotifyEnemyDied(EnemyBehaviour enemy, WeaponType weaponType)
    {
        if (!_isDungeonRunning || _isDungeonEnded || !enemy.Exists() || enemy.stats is not { IsDungeonEnemy: true })
        {
            return;
        }

        _killedEnemyCount++;
        _aliveEnemyCount = Math.Max(0, _aliveEnemyCount - 1);
        enemyChunk?.RemoveEnemy(enemy);
        OnEnemyKilled?.Invoke(enemy);
        OnKillProgressChanged?.Invoke(_killedEnemyCount, _totalEnemyCount);
        if (logDebug)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[DungeonHandler] Enemy died. Killed: {0}/{1}, Alive: {2}", _killedEnemyCount, _totalEnemyCount, _aliveEnemyCount));
        }

        // The last kill ends the floor through the end delay, not at once. With a total of 5, the
        // fifth call gets here.
        if (_killedEnemyCount >= _totalEnemyCount)
        {
            SuccessDungeon(false);
        }
    }

    public void FailDungeonFromOutside() => FailDungeon(true);

    public void SuccessDungeon(bool immediate) => Finish(true, immediate);

    public void FailDungeon(bool immediate) => Finish(false, immediate);

    /// <summary>
    /// Tears the run down without opening a result panel; Finish and DelayedEnd do that beforehand.
    /// A second call after the end returns at once, so listeners hear of an ending once.
    /// </summary>
    public void EndDungeon(bool success)
    {
        if (_isDungeonEnded && !_isDungeonRunning)
        {
            return;
        }

        // State is reset before the events are raised, so listeners read zero counts and a stopped
        // dungeon. CurrentFloor still names the floor that ended.
        _isDungeonRunning = false;
        _isDungeonEnded = true;
        _floorStartTime = 0f;
        _remainingTime = 0f;
        _aliveEnemyCount = 0;
        _spawnedEnemyCount = 0;
        _totalEnemyCount = 0;
        _killedEnemyCount = 0;
        _isEndingDungeon = false;
        StopRoutine(_floorRoutine);
        _floorRoutine = null;
        StopSpawnRoutines();
        enemyChunk?.ClearEnemies();
        if (_currentFloor is { } floor)
        {
            (success ? OnDungeonSuccess : OnDungeonFail)?.Invoke(floor);
            OnDungeonEnded?.Invoke(floor);
        }

        view?.HideDungeonRuntimePanel();
        Debug("[DungeonHandler] Dungeon ended. Success: " + (success ? "True" : "False"));
    }

    protected override void Update()
    {
        if (!_isDungeonRunning || _isDungeonEnded || _currentFloor is not { } floor)
        {
            return;
        }

        // Comes before the ending check, so the panel keeps being refreshed during the end delay,
        // with the clock standing still.
        view?.RefreshDungeon(RemainingTime, GetKillRatio(), _totalEnemyCount, GetNeedToKillCount(), floor.floorDuration);
        if (_isEndingDungeon)
        {
            return;
        }

        // Worked out from the start time and not by subtracting frame times, so no error adds up:
        // a 30 second floor started at 100 has 18 left at 112.
        _remainingTime = MathF.Max(0f, floor.floorDuration - (Time.Now - _floorStartTime));
        OnTimeChanged?.Invoke(_remainingTime);
        if (_remainingTime <= 0f)
        {
            // A floor that asks for no enemies has no last kill to end it, so it runs out its time
            // and then counts as a success.
            if (_killedEnemyCount < _totalEnemyCount)
            {
                FailDungeon(true);
            }
            else
            {
                SuccessDungeon(true);
            }
        }
    }

    /// <summary>
    /// The first result wins: once a won floor is waiting out its delay, a hero's death can no
    /// longer turn it into a failure.
    /// </summary>
    private void Finish(bool success, bool immediate)
    {
        if (!_isDungeonRunning || _isDungeonEnded || _isEndingDungeon)
        {
            return;
        }

        Debug(success ? "[DungeonHandler] Dungeon success." : "[DungeonHandler] Dungeon fail.");
        if (immediate)
        {
            // The panel opens first, while the counters still hold the run's values; EndDungeon
            // sets them to zero.
            OpenResult(success);
            EndDungeon(success);
            return;
        }

        _isEndingDungeon = true;
        _endRoutine = StartRoutine(DelayedEnd(success, _runId));
    }

    private IEnumerator DelayedEnd(bool success, int run)
    {
        // Groups still waiting to spawn are stopped now, so no new ritual begins during the delay.
        StopSpawnRoutines();
        yield return Wait.ForSeconds(dungeonEndDelay);
        // During the delay the run may have been ended, or replaced by a new one that must not be
        // closed here.
        if (run != _runId || !_isDungeonRunning)
        {
            yield break;
        }

        OpenResult(success);
        EndDungeon(success);
        _isEndingDungeon = false;
        _endRoutine = null;
    }

    private void OpenResult(bool success)
    {
        if (view is null)
        {
            return;
        }

        if (success)
        {
            view.OpenCompletedPanel();
        }
        else
        {
            view.OpenFailPanel();
        }
    }

    private void StopSpawnRoutines()
    {
        foreach (var r in _spawnRoutines)
        {
            StopRoutine(r);
        }

        _spawnRoutines.Clear();
    }

    /// <summary>
    /// Stays true during the end delay, because the run counts as running until EndDungeon.
    /// </summary>
    private bool IsRun(int run) => run == _runId && _isDungeonRunning && !_isDungeonEnded;

    private IEnumerator FloorRoutine(DungeonFloorSO floor, int run)
    {
        if (floor.enemies is null || floor.enemies.Count == 0)
        {
            yield break;
        }

        // Groups are started side by side, so a long delay in one does not hold up the next.
        foreach (var group in floor.enemies)
        {
            _spawnRoutines.Add(StartRoutine(GroupRoutine(floor, group, run)));
        }

        yield return null;
    }

    /// <summary>
    /// A missing group, a group without an enemy or a count of 0 or less spawns nothing.
    /// </summary>
    private IEnumerator GroupRoutine(DungeonFloorSO floor, EnemySpawnData? group, int run)
    {
        if (group?.enemy is null || group.count <= 0)
        {
            yield break;
        }

        if (group.spawnDelay > 0f)
        {
            yield return Wait.ForSeconds(group.spawnDelay);
        }

        for (int i = 0; i < group.count; i++)
        {
            if (!IsRun(run))
            {
                yield break;
            }

            var point = SpawnPoint(group);
            // Moves the point onto the navigation mesh when some lies within 2 units; otherwise
            // the point is used as it is.
            if (NavMesh.SamplePosition(point, out var hit, 2f))
            {
                point = hit.Position;
            }

            // Not waited for, so the interval separates the starts of rituals. With a ritual of 1
            // second and an interval of 0.5, three enemies appear at 1, 1.5 and 2 seconds after
            // the group's delay.
            StartRoutine(RitualRoutine(floor, group, point, run));
            // An interval of 0 starts the whole group's rituals in one go, and there is no wait
            // after the last enemy.
            if (group.spawnInverval > 0f && i < group.count - 1)
            {
                yield return Wait.ForSeconds(group.spawnInverval);
            }
        }
    }

    /// <summary>A boss group's point, or a point uniform over the area of the ring around the spawn centre.</summary>
    public Vector3 SpawnPoint(EnemySpawnData group)
    {
        if (group.spawnType == EnemySpawnType.Boss)
        {
            return bossSpawnPoint?.Position ?? spawnCenter?.Position ?? Transform.Position;
        }

        var c = spawnCenter?.Position ?? Transform.Position;
        float angle = GameRandom.Range(0f, MathF.PI * 2f);
        // The draw is made between the squared radii and the root taken, because area grows with
        // the square of the radius; a plain draw would crowd the inner edge. For radii 3 and 5 the
        // middle draw is 17, giving about 4.12, with half the ring's area on either side.
        float r = MathF.Sqrt(GameRandom.Range(group.minSpawnRadius * group.minSpawnRadius, group.maxSpawnRadius * group.maxSpawnRadius));
        return new Vector3(c.X + (MathF.Cos(angle) * r), c.Y, c.Z + (MathF.Sin(angle) * r));
    }

    /// <summary>
    /// The message is built before this check, so the per-enemy logs test logDebug themselves and
    /// skip the formatting when it is off.
    /// </summary>
    private void Debug(string message)
    {
        if (logDebug)
        {
            Log.Info(message);
        }
    }
}
