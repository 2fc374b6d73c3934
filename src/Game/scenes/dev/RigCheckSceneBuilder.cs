/*
 * Lines up one humanoid rig per animation clip in front of a fixed orthographic camera, each
 * looping through its own small controller. Everything is built in one go when the returned
 * sequence is enumerated, and the single yield of 1 comes at the end.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Player.Hero;

namespace Game.Scenes.Dev;

/// <summary>Developer scene: the primitive humanoid in its main clips, side by side, for a quick look.</summary>
public sealed class RigCheckSceneBuilder : ISceneBuilder
{
    public string Name => "rig-check";

    public IEnumerable<float> Build(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;

        var cameraGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = cameraGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 3.2f;
        cam.MinAspect = AxisCheckSceneBuilder.WideAspect;
        cameraGo.Transform.Rotation = Mathx.Euler(new Vector3(30f, 0f, 0f));
        cameraGo.Transform.Position = new Vector3(0f, 1f, 0f) - (cameraGo.Transform.Forward * 20f);

        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Shape = PrimitiveShape.Plane;
        gr.Material = new Material("Ground", Color.FromHex("#7DBE5A"));

        // The number of clips decides the number of rigs; a new entry also needs the row below
        // recentred.
        var clips = new[] { HumanoidClips.Idle(), HumanoidClips.Walk(), HeroClips.SwordSwing(0), HeroClips.BowDrawRelease() };
        for (int i = 0; i < clips.Length; i++)
        {
            var look = HumanoidLook.Default with { Cape = new Color(0.8f, 0.15f, 0.15f) };
            var rig = HumanoidRig.Build("Rig" + i, look);
            // Four rigs 1.1 apart stand at -1.65, -0.55, 0.55 and 1.65, centred on zero.
            rig.Transform.Position = new Vector3(-1.65f + (i * 1.1f), 0f, 0f);
            rig.Transform.Rotation = Mathx.Euler(new Vector3(0f, 180f, 0f));
            // Each rig needs its own controller because the default state, which picks the clip to
            // play, is stored in the controller's layer.
            var controller = new AnimatorController("rig");
            var layer = controller.AddLayer("Base");
            layer.AddState("Clip", clips[i]);
            layer.DefaultState = "Clip";
            rig.AddComponent<Animator>().Controller = controller;
        }

        yield return 1f;
    }
}
