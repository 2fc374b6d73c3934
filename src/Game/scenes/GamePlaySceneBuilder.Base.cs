/*
 * Attaches the home base's behaviours to objects the map has already built and links them to each
 * other and to the save data. The map handles must therefore be complete before this step, and the
 * finished entrance, drop area and gate are kept on the scene handle.
 */
using Game.Base;
using Game.Progression;
using Game.Scenes.Map;
using Game.Scenes.Templates;

namespace Game.Scenes;

// The home base's behaviour on the map's objects: the entrance with its roof and room covers, the drop area
// and the double doors.
public sealed partial class GamePlaySceneBuilder
{
    private static void WireBase(GamePlayScene s, MapHandles map)
    {
        var entrance = map.BaseEntrance.AddComponent<BaseEntranceHandler>();
        entrance.gameData = s.Data;
        entrance.Roof = map.Roof;
        // Null when the map has no roof pieces; otherwise the first piece, which also stays in
        // RoofParts.
        entrance.RoofRenderer = map.RoofRenderers.Count > 0 ? map.RoofRenderers[0] : null;
        entrance.RoofParts.AddRange(map.RoofRenderers);
        entrance.TutorialPlayerCoverCondition = s.Content.Database.Get<TutorialSO>("tutorials/PlayerRoom");
        entrance.TutorialForgeCoverCondition = s.Content.Database.Get<TutorialSO>("tutorials/ForgeRoom");
        // A map without this room leaves the entrance's cover and both its entrance fields unset.
        if (map.Rooms.TryGetValue(RoomKind.PlayerUpgrade, out var player))
        {
            entrance.PlayerRoomCover = player.Cover;
            entrance.PlayerRoomEntrance = player.Entrance;
            entrance.PlayerRoomEntrance2 = player.Entrance2;
        }

        if (map.Rooms.TryGetValue(RoomKind.Forge, out var forge))
        {
            entrance.ForgeRoomCover = forge.Cover;
            entrance.ForgeRoomEntrance = forge.Entrance;
            entrance.ForgeRoomEntrance2 = forge.Entrance2;
        }

        s.BaseEntrance = entrance;

        var drop = map.DropArea.AddComponent<DropAreaBehaviour>();
        drop._GameData = s.Data;
        s.DropArea = drop;

        var gate = map.Gate.AddComponent<GateBehaviour>();
        gate.DoorLeft = map.DoorLeft;
        gate.DoorRight = map.DoorRight;
        // Both triggers point at the same gate, so isFront alone tells it which side was entered.
        var front = map.GateFront.AddComponent<GateEntrance>();
        front.Gate = gate;
        front.isFront = true;
        var back = map.GateBack.AddComponent<GateEntrance>();
        back.Gate = gate;
        back.isFront = false;
        s.Gate = gate;
    }
}
