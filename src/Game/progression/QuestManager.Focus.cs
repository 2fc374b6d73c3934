/*
 * Sends the magnify camera to a quest's enemy group and brings it back. OnMagnifyButtonUse finds
 * the target and picks duration and view, then starts FocusEnemy, which waits, switches the camera
 * and tells the tutorial at the end. SwitchCamRoutine links the two: it is set at the start,
 * blocks further requests while it runs and is cleared by the routine itself.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Game.Enemies;
using Game.Player.Cameras;
using Game.UI;

namespace Game.Progression;

// The camera focus on a quest's enemy group: the quest row's magnify button and main-quest acceptance.
public partial class QuestManager
{
    public TutorialSO? FocusTutorialCondition;

    public Routine? SwitchCamRoutine { get; private set; }


    /// <summary>Flies the camera to the group of <paramref name="_targetEnemy"/> and back; ignored while a focus or transition runs.</summary>
    public void OnMagnifyButtonUse(EnemyStats _targetEnemy, bool _mainQuestTarget, bool _useCinematic, float _overridedDuration, bool showChunks)
    {
        var cameras = CameraManager.Instance;
        if (SwitchCamRoutine is { IsRunning: true } || cameras is null || cameras.IsTransitioning || EnemyManager.Instance is not { } enemies)
        {
            return;
        }

        if (showChunks)
        {
            enemies.SetChunksVisible(_useCinematic ? _overridedDuration * 1.9f : 3f);
        }

        var target = enemies.GetChunkTransformByEnemyStats(_targetEnemy, _mainQuestTarget);
        if (target is null)
        {
            return;
        }

        // An override above 0 wins; otherwise a main-quest target gets 4 seconds and any other
        // 1.5.
        float duration = _overridedDuration > 0f ? _overridedDuration : (_mainQuestTarget ? 4f : 1.5f);
        SwitchCamRoutine = StartRoutine(FocusEnemy(target, duration, _mainQuestTarget ? 6f : 10f, _useCinematic));
        if (_mainQuestTarget)
        {
            UIManager.instance?.PlayFocusVignette(6f);
        }
    }

    private IEnumerator FocusEnemy(Transform target, float duration, float fov, bool cinematic)
    {
        yield return Wait.ForSeconds(0.25f);
        var cameras = CameraManager.Instance;
        if (cameras is not null)
        {
            cameras.SetCameraTarget(CameraType.Magnify, target, 6.2f);
            yield return null;
            // Before the FocusTutorialCondition step the view is 12, whatever the caller asked
            // for; a missing condition counts as step 0.
            float view = (_GameData?.TutorialIndex ?? 0) < (FocusTutorialCondition?.TutorialID ?? 0) ? 12f : fov;
            cameras.SwitchToCameraAndReturn(CameraType.Magnify, target, 0.1f, duration, false, null, view, false, false, cinematic);
            yield return Wait.ForSeconds(duration);
        }

        // With a duration of 4, the guard in OnMagnifyButtonUse holds for about 0.25 + 4 + 1 =
        // 5.25 seconds.
        yield return Wait.ForSeconds(1f);
        SwitchCamRoutine = null;
        TutorialManager.Instance?.OnFocusEnemyEnd();
    }
}
