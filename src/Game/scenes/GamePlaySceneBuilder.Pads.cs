using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Base;
using Game.Core;
using Game.Player.Upgrades;
using Game.Scenes.Map;
using Game.Scenes.Templates;
using Game.UI;

namespace Game.Scenes;

// The pay pads on the map's pad spots: the forge and upgrade rooms' pads with their barriers, price tags and
// spending coins, the rooms' doorway triggers, the dungeon's hold pad, and the upgrade panel on the HUD.
public sealed partial class GamePlaySceneBuilder
{
    private const float RingThickness = 0.32f;

    private static readonly string[] UpgradeTables =
    [
        "upgrades/PlayerSpeed", "upgrades/PlayerCapacity", "upgrades/PlayerDamage", "upgrades/PlayerHealth",
        "upgrades/WorkerSpeed", "upgrades/WorkerCapacity",
    ];

    private static void WirePads(GamePlayScene s, MapHandles map)
    {
        FillUpgradeTables(s);
        if (map.Rooms.TryGetValue(RoomKind.PlayerUpgrade, out var upgrade) && upgrade.PayPad is not null)
        {
            s.PlayerRoomPad = RoomPad<PlayerRoomUnlockBehaviour>(s, map, upgrade);
            s.PlayerRoomDoorway = Doorway<PlayerUpgradeEntrance>(map, upgrade);
        }

        if (map.Rooms.TryGetValue(RoomKind.Forge, out var forge) && forge.PayPad is not null)
        {
            s.ForgePad = RoomPad<ForgeUnlockBehaviour>(s, map, forge);
            s.ForgeDoorway = Doorway<WeaponUpgradeEntrance>(map, forge);
        }

        var dungeon = map.DungeonPad.AddComponent<DungeonPayAreaBehaviour>();
        Wire(dungeon, map.DungeonPad.Transform);
        s.DungeonPad = dungeon;
    }

    private static void FillUpgradeTables(GamePlayScene s)
    {
        foreach (var id in UpgradeTables)
        {
            if (s.Content.Database.Get<UpgradeDataSO>(id) is { } table)
            {
                s.Upgrades._UpgradeDatas.Add(table);
            }
            else
            {
                Log.Error($"GamePlay: upgrade table '{id}' is missing; that stat stays at its base value.");
            }
        }
    }

    // The pad hangs under the room's open-room doormat, so the tutorial's room gate shows and hides it with
    // the room; its barrier closes the room's front until the pad is paid.
    private static T RoomPad<T>(GamePlayScene s, MapHandles map, MapRoomHandles room)
        where T : RoomUnlockPadBase, new()
    {
        var padGo = room.PayPad!;
        padGo.Transform.SetParent(room.Entrance2.Transform, true);
        var pad = padGo.AddComponent<T>();
        pad.gameData = s.Data;
        Wire(pad, padGo.Transform);

        var holder = padGo.Transform.Find("UnlockHolder")!;
        pad.unlockHolder = holder.GameObject.AddComponent<ScaleOnEnable>();
        var layout = RoomLayout(map, room.Kind);
        var size = new Vector2(layout?.size.X ?? 8f, layout?.size.Z ?? 8f);
        var barrier = PadTemplates.Barrier(holder, room.Root.Transform.Position, size, innerSideOnLeft: (layout?.center.X ?? 0f) > 0f);
        SceneColliders.Attach(barrier);
        var c = room.Root.Transform.Position;
        pad.blockedArea = Bounds.FromMinMax(
            new Vector3(c.X - (size.X * 0.5f), 0f, c.Z - (size.Y * 0.5f) - 0.5f),
            new Vector3(c.X + (size.X * 0.5f), 2f, c.Z + (size.Y * 0.5f)));

        var anchor = holder.Find("PriceAnchor") ?? holder;
        string price = ((long)SavedPrice(s.Data, pad)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        pad.priceText = PadTemplates.PriceLabel(anchor, price);
        pad.spendParticle = PadTemplates.SpendParticles(holder);
        return pad;
    }

    private static float SavedPrice(GameData data, RoomUnlockPadBase pad) => pad is ForgeUnlockBehaviour
        ? data.ForgeSave?.RequiredGold ?? 0f
        : data.PlayerUpgradeSave?.RequiredGold ?? 0f;

    private static void Wire(PayPadBase pad, Transform root)
    {
        var entranceGo = root.Find("Entrance")?.GameObject;
        if (entranceGo is not null)
        {
            var entrance = entranceGo.AddComponent<Entrance>();
            entrance.Layers = 1 << GameLayers.Player;
            pad.entrance = entrance;
        }

        pad.mesh = root.FindDeep("Mesh");
        if (root.FindDeep("FillRing")?.GameObject.GetComponent<MeshRenderer>() is { Material: { } shared } renderer)
        {
            var fill = shared.Clone();
            fill.SetFloat(Material.ThicknessName, RingThickness);
            fill.SetFloat(Material.FillAmountName, 0f);
            renderer.Material = fill;
            pad.fillRenderer = renderer;
            Track(renderer, shared);
        }
    }

    // The empty ring under the fill, so a player sees what there is to fill before the first payment. Both
    // sit a little higher than the template's ring: the pad's floor grows 15 % while it is stood on.
    private static void Track(MeshRenderer ring, Material shared)
    {
        var at = ring.Transform.LocalPosition + new Vector3(0f, 0.012f, 0f);
        ring.Transform.LocalPosition = at + new Vector3(0f, 0.008f, 0f);
        var go = GameObject.Create("FillTrack", ring.Transform.Parent, at);
        var track = go.AddComponent<MeshRenderer>();
        track.Shape = ring.Shape;
        track.MeshOffset = ring.MeshOffset;
        track.MeshScale = ring.MeshScale;
        var c = shared.Color;
        var look = new Material(shared.Name + "Track", new Color(c.r * 0.18f, c.g * 0.22f, c.b * 0.35f, 1f)) { Unlit = true };
        look.SetFloat(Material.ThicknessName, RingThickness);
        look.SetFloat(Material.FillAmountName, 1f);
        track.Material = look;
    }

    /// <summary>A trigger over the room's floor behind its barrier, carrying the room's doorway behaviour.</summary>
    private static T Doorway<T>(MapHandles map, MapRoomHandles room)
        where T : Behaviour, new()
    {
        var layout = RoomLayout(map, room.Kind);
        float sx = layout?.size.X ?? 8f;
        float sz = layout?.size.Z ?? 8f;
        var go = ModelFactory.Node("Doorway", room.Entrance.Transform, Vector3.Zero);
        go.Transform.Position = room.Root.Transform.Position + new Vector3(0f, 0f, 0.4f);
        var marker = ModelFactory.Box(go, new Vector3(0f, 1f, 0f), new Vector3(sx - 1.6f, 2f, sz - 2.4f), isTrigger: true);
        SceneColliders.Attach(marker);
        return go.AddComponent<T>();
    }

    private static MapRoom? RoomLayout(MapHandles map, RoomKind kind) =>
        map.Layout.homeBase.rooms.Find(r => string.Equals(r.kind, kind.ToString(), StringComparison.Ordinal));

    /// <summary>The upgrade panel over the HUD; the upgrade manager hands it its tables a second after start.</summary>
    private static void BuildUpgradePanel(GamePlayScene s)
    {
        if (s.HudParts is not { } hud)
        {
            return;
        }

        var view = PlayerUpgradePanelBuilder.Build(hud.PanelCanvas.Transform, s.Data);
        s.Upgrades.PlayerView = view;
        s.UpgradeView = view;
    }
}
