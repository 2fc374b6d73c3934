/*
 * Turns each point in the layout's informationTriggers into a trigger box carrying an
 * InformationTrigger, and collects the triggers on the scene. They all get the same game data,
 * four tutorial steps and two station transforms, so they differ only in name and place.
 */
using Engine.Core;
using Game.Progression;
using Game.Scenes.Map;
using Game.Scenes.Templates;

namespace Game.Scenes;

// Information spots inside the base: during the tutorial's information steps, walking over one swings the
// camera to the upgrade station the step talks about.
public sealed partial class GamePlaySceneBuilder
{
    private static void BuildInformationTriggers(GamePlayScene s)
    {
        // The points and the stations both come from the map, so without one nothing is built.
        if (s.Map is not { } map)
        {
            return;
        }

        var db = s.Content.Database;
        // A room missing from the map leaves its station null, and the triggers are still created.
        var playerStation = map.Rooms.TryGetValue(RoomKind.PlayerUpgrade, out var player) ? player.Root.Transform : null;
        var weaponStation = map.Rooms.TryGetValue(RoomKind.Forge, out var forge) ? forge.Root.Transform : null;
        int n = 0;
        foreach (var at in map.Layout.informationTriggers)
        {
            var go = ModelFactory.Node("InformationTrigger_" + n++, map.Root.Transform, at);
            // The box is centred 1 above the node and is 2 high, so it reaches from the node's own
            // height to 2 above it.
            SceneColliders.Attach(ModelFactory.Box(go, new System.Numerics.Vector3(0f, 1f, 0f), new System.Numerics.Vector3(6f, 2f, 3f), isTrigger: true));
            var trigger = go.AddComponent<InformationTrigger>();
            trigger._GameData = s.Data;
            trigger.PlayerUpgradeInfo = db.Get<TutorialSO>("tutorials/PlayerUpgradeInfo");
            trigger.PlayerUpgrade2Info = db.Get<TutorialSO>("tutorials/PlayerUpgrade2Info");
            trigger.WeaponUpgradeInfo = db.Get<TutorialSO>("tutorials/WeaponUpgradeInfo");
            trigger.WeaponUpgrade2Info = db.Get<TutorialSO>("tutorials/WeaponUpgrade2Info");
            trigger.PlayerUpgrade = playerStation;
            trigger.WeaponUpgrade = weaponStation;
            s.InformationTriggers.Add(trigger);
        }
    }
}
