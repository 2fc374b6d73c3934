using Engine.Core;
using Game.Scenes.Templates;

namespace Game.Scenes.Map;

/// <summary>The objects of one built room that the base logic switches by progress.</summary>
public sealed class MapRoomHandles
{
    public MapRoomHandles(RoomKind kind, GameObject root)
    {
        Kind = kind;
        Root = root;
        Floor = root.Transform.Find("Floor")!.GameObject;
        Entrance = root.Transform.Find("Entrance")!.GameObject;
        Entrance2 = root.Transform.Find("Entrance2")!.GameObject;
        Cover = root.Transform.Find("Cover")?.GameObject;
    }

    public RoomKind Kind { get; }

    public GameObject Root { get; }

    public GameObject Floor { get; }

    /// <summary>The furniture of the open room.</summary>
    public GameObject Entrance { get; }

    /// <summary>The second object of the open room (its doormat).</summary>
    public GameObject Entrance2 { get; }

    /// <summary>The locked room's cover; null for a room that is always open.</summary>
    public GameObject? Cover { get; }

    /// <summary>The room's pay pad, when it is bought.</summary>
    public GameObject? PayPad { get; internal set; }
}
