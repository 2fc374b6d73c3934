using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.UI;

namespace Game.Scenes.Dev;

/// <summary>A developer scene: a plain lit ground under the full HUD, with counters, banner and a vignette playing.</summary>
public class HudPreviewSceneBuilder : ISceneBuilder
{
    public virtual string Name => "hud-preview";

    /// <summary>Whether the settings popup opens once the scene runs.</summary>
    protected virtual bool OpenSettings => false;

    public IEnumerable<float> Build(Scene scene)
    {
        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = Mathx.Euler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;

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
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.75f, 0f);
        crate.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var cr = crate.AddComponent<MeshRenderer>();
        cr.Shape = PrimitiveShape.Box;
        cr.Material = new Material("Crate", Color.FromHex("#E0A458"));
        cr.CastShadow = true;
        yield return 0.4f;

        var data = new GameData { collectedCoinForFirstTime = true, currentCapacity = 10 };

        // One switch off, so the popup shows both states.
        data.SetVibrationEnabled(!OpenSettings);
        HudBuilder.BuildServices(data);
        var hud = HudBuilder.Build(null, data);
        hud.CapacityView.capacityText!.Text = "CAPACITY (6/10)";
        hud.CapacityView.fill!.FillAmount = 0.6f;
        var driver = new GameObject("HudPreviewDriver").AddComponent<HudPreviewDriver>();
        driver.Data = data;
        driver.Hud = hud;
        driver.OpenSettings = OpenSettings;
        yield return 1f;
    }
}
