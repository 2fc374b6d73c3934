using System.Collections;
using Engine.Core;
using Engine.Routines;
using Game.Enemies;
using Game.Player.Cameras;

namespace Game.Progression;

// A card's tap swings the camera to the group the objective hunts, shows the groups for a moment, and comes
// back to the hero. The quest controller offers the same visit for quest rows; the guide runs its own so the
// cards work whichever of the two is in the scene.
public partial class GuideManager
{
    public const float FocusViewSize = 10f;
    public const float GroupRevealSeconds = 3f;

    private Routine? focusRoutine;

    /// <summary>True while a camera visit asked by a card runs.</summary>
    public bool IsFocusing => focusRoutine is { IsRunning: true };

    /// <summary>Flies the camera to the group of <paramref name="target"/> for <see cref="GuideUIElement.FocusSeconds"/> and back.</summary>
    public void FocusCamera(EnemyStats target)
    {
        if (IsFocusing || CameraManager.Instance is not { } cameras || cameras.IsTransitioning)
        {
            return;
        }

        var group = EnemyManager.Instance?.GetChunkTransformByEnemyStats(target, false);
        if (group is null)
        {
            Log.Info($"[GuideManager] No group of {target.AssetId} on the map to focus on.");
            return;
        }

        EnemyManager.Instance?.SetChunksVisible(GroupRevealSeconds);
        focusRoutine = StartRoutine(Focus(cameras, group, GuideUIElement.FocusSeconds));
    }

    private static IEnumerator Focus(CameraManager cameras, Transform target, float duration)
    {
        yield return new WaitSeconds(0.25f);
        cameras.SetCameraTarget(CameraType.Magnify, target, 6.2f);
        yield return null;
        cameras.SwitchToCameraAndReturn(CameraType.Magnify, target, 0.1f, duration, false, null, FocusViewSize, false, false, false);
        yield return new WaitSeconds(duration + 1f);
    }
}
