using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.scenes;

/// <summary>The main play scene: lit ground, the hero's stand-in box, the tilted orthographic main camera and the sun.</summary>
public sealed class GamePlaySceneBuilder : ISceneBuilder
{
    public string Name => "GamePlay";

    public IEnumerable<float> Build(Scene scene)
    {
        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 52f;
        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = Mathx.Euler(new Vector3(50f, -30f, 0f));
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 1.05f;

        var cameraGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = cameraGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 9f;
        cam.ClearColor = RenderSettings.FogColor;
        cameraGo.Transform.Rotation = Mathx.Euler(new Vector3(45f, 0f, 0f));
        cameraGo.Transform.Position = -cameraGo.Transform.Forward * 30f;

        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Shape = PrimitiveShape.Plane;
        gr.Material = new Material("Ground", Color.FromHex("#7DBE5A"));
        ground.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        yield return 0.5f;

        var box = new GameObject("Crate");
        box.Transform.Position = new Vector3(0f, 0.75f, 0f);
        box.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        box.Transform.Rotation = Mathx.Euler(new Vector3(0f, 30f, 0f));
        var br = box.AddComponent<MeshRenderer>();
        br.Shape = PrimitiveShape.Box;
        br.Material = new Material("Crate", Color.FromHex("#E0A458"));
        br.CastShadow = true;
        yield return 1f;
    }
}
