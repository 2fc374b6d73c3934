using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Map;

/// <summary>
/// A developer scene that shows the map alone, lit, with its instanced grass, seen by the game's 45 degree
/// orthographic view either close to the hero's start ("map-preview") or far out over the whole map
/// ("map-preview-wide", see <see cref="MapPreviewWideSceneBuilder"/>).
/// </summary>
public sealed class MapPreviewSceneBuilder : ISceneBuilder
{
    /// <summary>Pitch of the game's view: looking north, down at 45 degrees.</summary>
    public const float ViewPitch = 45f;

    private readonly bool wide;

    public MapPreviewSceneBuilder()
        : this(false)
    {
    }

    public MapPreviewSceneBuilder(bool wide)
    {
        this.wide = wide;
    }

    public string Name => wide ? "map-preview-wide" : "map-preview";

    /// <summary>The map built by the last run of <see cref="Build"/>.</summary>
    public MapHandles? Map { get; private set; }

    /// <summary>Half the view's height in metres.</summary>
    public float ViewSize => wide ? 105f : 11f;

    /// <summary>The ground point the view centres on.</summary>
    public Vector3 ViewTarget => wide ? Vector3.Zero : (Map?.SpawnPoint.Position ?? Vector3.Zero) + new Vector3(0f, 0f, 5f);

    public IEnumerable<float> Build(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(new Vector3(55f, -35f, 0f));
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;
        yield return 0.1f;

        Map = MapBuilder.Build();
        MapGrassInstancing.CreateBatches(Map, null);
        yield return 0.8f;

        float distance = wide ? 200f : 40f;
        var cam = new GameObject("PreviewCamera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = ViewSize;
        cam.FarClipPlane = distance * 2.5f;
        cam.Transform.Rotation = Mathx.Euler(ViewPitch, 0f, 0f);
        cam.Transform.Position = ViewTarget - (cam.Transform.Forward * distance);
        if (wide)
        {
            // Fog is measured from the camera; a view from this far would otherwise be all fog.
            RenderSettings.FogStartDistance = distance + 60f;
            RenderSettings.FogEndDistance = distance + 200f;
        }
        else
        {
            RenderSettings.FogStartDistance = distance + 10f;
            RenderSettings.FogEndDistance = distance + 45f;
        }

        cam.ClearColor = RenderSettings.FogColor;
        yield return 1f;
    }
}
