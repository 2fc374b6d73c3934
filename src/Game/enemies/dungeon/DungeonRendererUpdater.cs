/*
 * Drives the browser's preview: SetCameraToFloor picks a stage by floor number, puts matching
 * models on its spots at once and then starts a routine that glides the camera there. The models
 * are a fixed pool in Enemies, moved and switched on or off but not created here. _activeEnemies
 * links the two halves: placement fills it, and the end of the glide hides the models missing from
 * it, so placement has to come first.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;

namespace Game.Enemies.Dungeon;

/// <summary>
/// The floor browser's little stage: a preview camera glides to the browsed floor's stage and that floor's
/// enemies stand on it as models (two ordinary ones, an elite and a boss). It only mirrors the floor data.
/// A spot whose enemy has no free model stays empty.
/// </summary>
public sealed class DungeonRendererUpdater : Behaviour
{
    public Transform? cam;
    public DungeonFloor[] Floors = Array.Empty<DungeonFloor>();
    public List<DungeonEnemyData> Enemies = new();
    public float cameraMoveDuration = 1.5f;
    public EnemyStats[] TestDatas = Array.Empty<EnemyStats>();

    private readonly List<DungeonEnemyData> used = new();
    private readonly List<Transform> _activeEnemies = new();
    /// <summary>
    /// Zero-based, so floor 3 gives 2; it stays -1 until the first valid floor is shown.
    /// </summary>
    private int _currentFloorIndex = -1;

    public int CurrentFloorIndex => _currentFloorIndex;

    public IReadOnlyList<Transform> ActiveEnemies => _activeEnemies;

    /// <summary>True while the camera glides to a stage.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>
    /// onComplete runs only when a glide reaches its end; a floor number out of range, an inactive
    /// object, a missing camera or a newer call ends things without it.
    /// </summary>
    public void SetCameraToFloor(int floorID, IReadOnlyList<EnemyStats> floorEnemies, Action? onComplete)
    {
        if (Floors is null || Floors.Length == 0)
        {
            Log.Error("Floors array is empty!");
            return;
        }

        if (floorID < 1 || floorID > Floors.Length)
        {
            Log.Warning($"The preview has no stage for floor {floorID}; it stays where it is.");
            return;
        }

        var stage = Floors[floorID - 1];
        _currentFloorIndex = floorID - 1;
        PlaceModels(stage, floorEnemies);
        // A glide still running would fight the new one over the camera. Stopped midway, it cannot
        // clear IsMoving itself, so that is done here.
        StopAllRoutines();
        IsMoving = false;
        if (GameObject.ActiveInHierarchy && stage.CameraPos is not null)
        {
            StartRoutine(MoveCamera(stage.CameraPos, onComplete));
        }
    }

    public void TestSetFloor(int floor) => SetCameraToFloor(floor, TestDatas, null);

    /// <summary>Rebuilds the stages from the children: child i is floor i + 1, its children 0 to 4 the five spots.</summary>
    public void AutoFillFloors()
    {
        var list = new List<DungeonFloor>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            // A child with too few spots takes no slot, so the stages after it move down one floor
            // number.
            if (c.ChildCount < 5)
            {
                continue;
            }

            list.Add(new DungeonFloor
            {
                CameraPos = c.GetChild(0),
                NormalMonster1Pos = c.GetChild(1),
                NormalMonster2Pos = c.GetChild(2),
                EliteMonsterPos = c.GetChild(3),
                BossPos = c.GetChild(4),
            });
        }

        Floors = list.ToArray();
        Log.Info("Floors auto-filled successfully.");
    }

    private void PlaceModels(DungeonFloor stage, IReadOnlyList<EnemyStats> defs)
    {
        if (Enemies is null || Enemies.Count == 0)
        {
            Log.Error("Enemy list is empty!");
            return;
        }

        used.Clear();
        // Both ordinary spots use the first definition, so filling them takes two pool entries
        // with that Stat; with one, the second spot stays empty and a warning is logged.
        Place(defs.Count > 0 ? defs[0] : null, stage.NormalMonster1Pos);
        Place(defs.Count > 0 ? defs[0] : null, stage.NormalMonster2Pos);
        Place(defs.Count > 1 ? defs[1] : null, stage.EliteMonsterPos);
        Place(defs.Count > 2 ? defs[2] : null, stage.BossPos);
        _activeEnemies.Clear();
        foreach (var u in used)
        {
            _activeEnemies.Add(u.Enemy!);
        }
    }

    private void Place(EnemyStats? def, Transform? spot)
    {
        // A floor with fewer than three kinds leaves the spots it cannot fill empty.
        if (def is null || spot is null)
        {
            return;
        }

        foreach (var model in Enemies)
        {
            if (model.Stat == def && model.Enemy is not null && !used.Contains(model))
            {
                model.Enemy.Position = spot.Position;
                model.Enemy.Rotation = spot.Rotation;
                model.Enemy.GameObject.SetActive(true);
                used.Add(model);
                return;
            }
        }

        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No enemy found for stat: {0}", def.enemyName));
    }

    private IEnumerator MoveCamera(Transform target, Action? onComplete)
    {
        if (cam is null)
        {
            yield break;
        }

        IsMoving = true;
        var start = cam.Position;
        var end = target.Position;
        float t = 0f;
        while (t < cameraMoveDuration)
        {
            t += Time.DeltaTime;
            // The share of the way is elapsed time over duration: 0.75 s of 1.5 s puts the camera
            // halfway. The clamp keeps a long last frame from overshooting, and a duration of 0
            // skips the loop and jumps straight to the end.
            cam.Position = start + ((end - start) * Mathx.Clamp01(t / cameraMoveDuration));
            yield return null;
        }

        cam.Position = end;
        cam.Rotation = target.Rotation;
        foreach (var model in Enemies)
        {
            // Leftovers are hidden only on arrival, so models the new floor does not use stay
            // visible during the glide.
            if (model.Enemy is not null && !_activeEnemies.Contains(model.Enemy))
            {
                model.Enemy.GameObject.SetActive(false);
            }
        }

        IsMoving = false;
        onComplete?.Invoke();
    }
}
