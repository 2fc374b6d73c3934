using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;

namespace Game.Player.Cameras;

/// <summary>
/// Builds the orthographic main camera with its brain, the four virtual cameras (Player, Tutorial, Magnify,
/// Landscape) and the camera manager that frames the hero. Call it before the hero so the hero's
/// locomotion can turn with the main camera, then <see cref="Follow"/> the hero's camera target.
/// </summary>
public static class CameraRigBuilder
{
    public const float TutorialLens = 6.5f;
    public const float MagnifyLens = 4.5f;
    public const float LandscapeLens = 14f;

    public static CameraRigParts Build(Transform? parent, GameData data)
    {
        var cameraGo = parent is null ? new GameObject("Main Camera") : GameObject.Create("Main Camera", parent);
        cameraGo.Tag = Camera.MainCameraTag;
        var cam = cameraGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 7.7f;
        cam.ClearColor = RenderSettings.FogColor;
        cam.FarClipPlane = 120f;
        var brain = cameraGo.AddComponent<CameraBrain>();

        var rig = parent is null ? new GameObject("CameraRig") : GameObject.Create("CameraRig", parent);
        rig.SetActive(false);
        var player = Virtual(rig.Transform, "PlayerCamera", 10, 7.7f);
        var tutorial = Virtual(rig.Transform, "TutorialCamera", 1, TutorialLens);
        var magnify = Virtual(rig.Transform, "MagnifyCamera", 1, MagnifyLens);
        var landscape = Virtual(rig.Transform, "LandscapeCamera", 1, LandscapeLens);

        var manager = rig.AddComponent<CameraManager>();
        manager.gameData = data;
        manager.orvixBrain = brain;
        manager.cameraEntries.Add(new CameraEntry { cameraType = CameraType.Player, virtualCamera = player });
        manager.cameraEntries.Add(new CameraEntry { cameraType = CameraType.Tutorial, virtualCamera = tutorial });
        manager.cameraEntries.Add(new CameraEntry { cameraType = CameraType.Magnify, virtualCamera = magnify });
        manager.cameraEntries.Add(new CameraEntry { cameraType = CameraType.Landscape, virtualCamera = landscape });
        foreach (var v in new[] { player, tutorial, magnify, landscape })
        {
            CameraManager.Aim(v, manager.NonBaseCameraXAngle, 0f);
        }

        rig.SetActive(true);
        return new CameraRigParts
        {
            MainCamera = cam,
            Brain = brain,
            Manager = manager,
            PlayerCamera = player,
            TutorialCamera = tutorial,
            MagnifyCamera = magnify,
            LandscapeCamera = landscape,
        };
    }

    /// <summary>Points the hero camera at the target and puts it (and the main camera) there at once.</summary>
    public static void Follow(CameraRigParts rig, Transform target)
    {
        rig.PlayerCamera.Follow = target;
        rig.PlayerCamera.Transform.Position = target.Position + rig.PlayerCamera.FollowOffset;
        rig.MainCamera.Transform.SetPositionAndRotation(rig.PlayerCamera.Transform.Position, rig.PlayerCamera.Transform.Rotation);
    }

    private static VirtualCamera Virtual(Transform parent, string name, int priority, float lens)
    {
        var go = GameObject.Create(name, parent);
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.OrthographicSize = lens;
        v.Damping = 0.15f;
        go.Transform.Position = new Vector3(0f, 20f, -20f);
        return v;
    }
}
