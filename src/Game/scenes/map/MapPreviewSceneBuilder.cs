using System.Numerics;
using Engine.Core;

namespace Game.Scenes.Map;

/// <summary>
/// A developer scene that shows the map alone: the whole layout, and a 45 degree view either close to the
/// hero's start ("map-preview") or far out over the middle of the map ("map-preview-wide").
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

    /// <summary>Half the view's height in metres for an orthographic camera.</summary>
    public float ViewSize => wide ? 42f : 9f;

    public IEnumerable<float> Build(Scene scene)
    {
        yield return 0.1f;
        Map = MapBuilder.Build();
        yield return 0.8f;
        var target = wide ? new Vector3(0f, 0f, 0f) : Map.SpawnPoint.Position + new Vector3(0f, 0f, 8f);
        var view = PlaceView(target, wide ? 160f : 40f);
        view.Name = "PreviewCamera";
        yield return 1f;
    }

    private static GameObject PlaceView(Vector3 target, float distance)
    {
        var go = new GameObject("PreviewCamera");
        var rotation = Mathx.Euler(ViewPitch, 0f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        go.Transform.SetPositionAndRotation(target - (forward * distance), rotation);
        return go;
    }
}
