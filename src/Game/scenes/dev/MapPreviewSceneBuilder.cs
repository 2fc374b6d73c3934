using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Scenes.Map;

namespace Game.Scenes.Dev;

/// <summary>
/// A developer scene that shows the map alone, lit, with its instanced grass, seen by the game's 45 degree
/// orthographic view: close to the hero's start ("map-preview"), far out over the whole map
/// ("map-preview-wide") or over the base with its roof off ("map-preview-base").
/// </summary>
public sealed class MapPreviewSceneBuilder : ISceneBuilder
{
    /// <summary>Pitch of the game's view: looking north, down at 45 degrees.</summary>
    public const float ViewPitch = 45f;

    private readonly MapPreviewView view;

    public MapPreviewSceneBuilder()
        : this(MapPreviewView.Start)
    {
    }

    public MapPreviewSceneBuilder(MapPreviewView view)
    {
        this.view = view;
    }

    public string Name => view switch
    {
        MapPreviewView.Wide => "map-preview-wide",
        MapPreviewView.Base => "map-preview-base",
        _ => "map-preview",
    };

    /// <summary>The map built by the last run of <see cref="Build"/>.</summary>
    public MapHandles? Map { get; private set; }

    /// <summary>Half the view's height in metres.</summary>
    public float ViewSize => view switch
    {
        MapPreviewView.Wide => 105f,
        MapPreviewView.Base => 17f,
        _ => 11f,
    };

    /// <summary>The ground point the view centres on.</summary>
    public Vector3 ViewTarget => view switch
    {
        MapPreviewView.Wide => Vector3.Zero,
        MapPreviewView.Base => Map?.HomeBase.Transform.Position ?? Vector3.Zero,
        _ => (Map?.SpawnPoint.Position ?? Vector3.Zero) + new Vector3(0f, 0f, 5f),
    };

    public IEnumerable<float> Build(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(new Vector3(55f, -35f, 0f));
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;
        yield return 0.1f;

        Map = MapBuilder.Build();
        MapGrassChunks.Build(Map, null);
        if (view == MapPreviewView.Base)
        {
            Map.Roof.SetActive(false);
        }

        yield return 0.8f;

        bool wide = view == MapPreviewView.Wide;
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
