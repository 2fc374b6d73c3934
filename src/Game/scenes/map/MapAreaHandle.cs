using Engine.Core;

namespace Game.Scenes.Map;

/// <summary>A built group area: its data and the empty marker object at its centre.</summary>
public sealed class MapAreaHandle
{
    public MapAreaHandle(MapGroupArea area, GameObject marker)
    {
        Area = area;
        Marker = marker;
    }

    public MapGroupArea Area { get; }

    public GameObject Marker { get; }
}
