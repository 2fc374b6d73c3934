using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Enemies;
using Game.Production;
using Game.Scenes.Map;

namespace Game.Scenes;

// The helper animals: the carriers and hunters at their home points in the base (switched off until hired),
// their two managers, the helper post with the panel's floating button, and the panel itself.
public sealed partial class GamePlaySceneBuilder
{
    public const string HelperButtonsCanvasName = "HelperButtons";

    /// <summary>
    /// Over the HUD: the post's button shows where the hero stands, which can be under the guide cards, and a
    /// tap meant for it must not land on a card.
    /// </summary>
    public const int HelperButtonsSortingOrder = 11;
    public const string HelperPanelCanvasName = "HelperPanelCanvas";

    private static void BuildHelpers(GamePlayScene s)
    {
        var content = s.Content.Database.Get<HelperContent>(HelperContent.DefaultId);
        if (content is null)
        {
            Log.Error($"GamePlay: content '{HelperContent.DefaultId}' is missing; no helper animals are placed.");
            content = new HelperContent();
        }

        var baseCenter = s.Map?.Layout.homeBase.center ?? Vector3.Zero;
        var root = new GameObject("Helpers");
        var buttons = Canvas.Create(HelperButtonsCanvasName, HelperButtonsSortingOrder);
        var panels = Canvas.Create(HelperPanelCanvasName, 20);

        // The animals' capacity bars are labels, not buttons: under the HUD with the other world labels.
        var bars = s.WorldUi?.Transform ?? buttons.Transform;

        var carriers = root.AddComponent<CarrierManager>();
        carriers.gameData = s.Data;
        carriers.mainCamera = s.MainCamera;
        carriers.BaseCapacity = content.carrierBaseCapacity;
        carriers.capacityUpgradeDatas = content.carrierCapacity;
        carriers.hireUpgradeDatas = content.carrierHire;
        foreach (var spot in content.carriers)
        {
            carriers.animals.Add(AnimalBuilder.BuildCarrier(root.Transform, spot, baseCenter, s.Data, bars));
        }

        var hunters = root.AddComponent<HunterManager>();
        hunters.gameData = s.Data;
        hunters.mainCamera = s.MainCamera;
        hunters.BaseCapacity = content.hunterBaseCapacity;
        hunters.BaseSpeed = content.hunterBaseSpeed;
        hunters.speedUpgradeDatas = content.hunterSpeed;
        hunters.capacityUpgradeDatas = content.hunterCapacity;
        hunters.hireUpgradeDatas = content.hunterHire;
        var built = new List<HunterAnimal>();
        foreach (var spot in content.hunters)
        {
            built.Add(AnimalBuilder.BuildHunter(root.Transform, spot, baseCenter, s.Data, bars));
        }

        hunters.Animals = built.ToArray();
        hunters.zones = Zones(s, content);

        var post = HelperPost(root.Transform, baseCenter + content.panelSpot);
        s.HelperPanel = HelperPanelBuilder.Build(buttons.Transform, panels.Transform, s.Data, carriers, hunters, s.MainCamera, post);
        s.Carriers = carriers;
        s.Hunters = hunters;
    }

    /// <summary>Each zone's groups, found by the group areas the content names (a group stands at its area's centre).</summary>
    private static HunterZoneData[] Zones(GamePlayScene s, HelperContent content)
    {
        var zones = new HunterZoneData[content.zones.Count];
        for (int z = 0; z < zones.Length; z++)
        {
            var ids = content.zones[z] ?? Array.Empty<string>();
            var chunks = new List<EnemyChunkManager?>();
            foreach (var id in ids)
            {
                var area = s.Map?.Layout.groupAreas.Find(a => a.id == id);
                var chunk = area is null ? null : s.Enemies.Chunks.Find(c => c.Exists() && Vector3.DistanceSquared(c.Transform.Position, area.center) < 0.01f);
                if (chunk is null)
                {
                    Log.Warning($"GamePlay: hunting zone {z + 1} names group area '{id}', which holds no enemy group; it is left out.");
                    continue;
                }

                chunks.Add(chunk);
            }

            zones[z] = new HunterZoneData { chunks = chunks.ToArray() };
        }

        return zones;
    }

    /// <summary>A wooden post with a sign, over which the panel's button floats.</summary>
    private static Transform HelperPost(Transform parent, Vector3 at)
    {
        var post = GameObject.Create("HelperPost", parent, at);
        Prop(post.Transform, "Pole", PrimitiveShape.Box, new Vector3(0f, 0.8f, 0f), new Vector3(0.14f, 1.6f, 0.14f), "#7A4A22");
        Prop(post.Transform, "Sign", PrimitiveShape.Box, new Vector3(0f, 1.45f, 0.05f), new Vector3(1f, 0.55f, 0.08f), "#B5773F");
        Prop(post.Transform, "Paw", PrimitiveShape.Sphere, new Vector3(0f, 1.42f, 0.1f), new Vector3(0.24f, 0.2f, 0.04f), "#FFC233");
        var anchor = GameObject.Create("HelperPostTop", post.Transform, new Vector3(0f, 1.8f, 0f));
        return anchor.Transform;
    }

    private static void Prop(Transform parent, string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, string hex)
    {
        var r = GameObject.Create(name, parent, pos).AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.MeshScale = scale;
        r.Material = new Material(name, Color.FromHex(hex));
        r.CastShadow = true;
    }
}
