using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using static Game.UI.HudWidgets;

namespace Game.Production;

/// <summary>
/// Builds the helper animals of a scene: each at its home point with a straw mat, its model under a holder
/// the state machine animates, a navigation agent and its capacity bar on a screen canvas. The animals are
/// left switched off; their managers switch on the hired ones.
/// </summary>
public static class AnimalBuilder
{
    public const float CarrierSpeed = 4.2f;
    public const float CarrierStoppingDistance = 1f;
    public const float HunterStoppingDistance = 0.6f;
    public const float ModelScale = 1.3f;
    public const float PickupRadius = 2.4f;

    public static CarrierAnimal BuildCarrier(Transform parent, HelperAnimalSpot spot, Vector3 baseCenter, GameData data, Transform? bars)
    {
        var (go, home) = Body("Carrier_" + spot.index, parent, spot, baseCenter);
        var agent = Agent(go, CarrierSpeed, CarrierStoppingDistance);
        var carrier = go.AddComponent<CarrierAnimal>();
        carrier.AnimalIndex = spot.index;
        carrier.anim = go.GetComponent<Animator>();
        carrier.agent = agent;
        carrier.gameData = data;
        carrier.animalBase = home;
        carrier.offset = new Vector3(0f, AnimalModels.LookOf(spot.look).NeckHeight + 1.7f, 0f);
        carrier.CapacityBar = bars is null ? null : BuildBar(bars, "CarrierBar_" + spot.index, Gold);
        AnimalModels.Build(spot.look, go.Transform.Find("Model")!);
        go.SetActive(false);
        return carrier;
    }

    public static HunterAnimal BuildHunter(Transform parent, HelperAnimalSpot spot, Vector3 baseCenter, GameData data, Transform? bars)
    {
        var (go, home) = Body("Hunter_" + spot.index, parent, spot, baseCenter);
        go.Tag = GameTags.Hunter;

        // The drops' triggers look for this tag; the hunter's own trigger is what touches them. It reaches past
        // the bite's range, so the drops a kill throws around the body land inside it.
        var pickup = go.AddComponent<SphereCollider>();
        pickup.IsTrigger = true;
        pickup.Radius = PickupRadius;
        pickup.Center = new Vector3(0f, 0.4f, 0f);
        var agent = Agent(go, HunterAnimal.DefaultSpeed, HunterStoppingDistance);
        var hunter = go.AddComponent<HunterAnimal>();
        hunter.AnimalIndex = spot.index;
        hunter.anim = go.GetComponent<Animator>();
        hunter.agent = agent;
        hunter.gameData = data;
        hunter.animalBase = home;
        hunter.offset = new Vector3(0f, AnimalModels.LookOf(spot.look).NeckHeight + 1.5f, 0f);
        hunter.CapacityBar = bars is null ? null : BuildBar(bars, "HunterBar_" + spot.index, Color.FromHex("#FF7043"));
        AnimalModels.Build(spot.look, go.Transform.Find("Model")!);
        go.SetActive(false);
        return hunter;
    }

    /// <summary>A capacity bar: dark track, coloured fill and the "CAPACITY(a/b)" text over it. Starts hidden.</summary>
    public static CarrierView BuildBar(Transform canvas, string name, Color fillColor)
    {
        var bar = Img(name, canvas, "bar_bg", new Color(0.03f, 0.04f, 0.08f, 0.85f), new Vector2(300f, 58f));
        var fill = Img("Fill", bar.Transform, "bar_fill", fillColor, Vector2.Zero);
        fill.RectTransform.Stretch(6f, 6f, 6f, 6f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var text = Label("Text", bar.Transform, CarrierView.Format(0, 0), 30f, Vector2.Zero);
        text.RectTransform.Stretch(8f, 8f, 0f, 0f);
        text.AutoSize = true;
        text.OutlineWidth = 3f;
        var view = bar.GameObject.AddComponent<CarrierView>();
        view.CapacityText = text;
        view.CapacityFiller = fill;
        bar.GameObject.SetActive(false);
        return view;
    }

    private static (GameObject Go, Transform Home) Body(string name, Transform parent, HelperAnimalSpot spot, Vector3 baseCenter)
    {
        var at = baseCenter + spot.home;
        var home = GameObject.Create(name + "_Home", parent, at).Transform;
        var mat = home.GameObject.AddComponent<MeshRenderer>();
        mat.Shape = PrimitiveShape.Cylinder;
        mat.MeshScale = new Vector3(1.3f, 0.03f, 1.3f);
        mat.Material = new Material("StrawMat", Color.FromHex("#E3C36A"));
        var go = GameObject.Create(name, parent, at);
        go.Transform.Rotation = Mathx.Euler(new Vector3(0f, spot.facing, 0f));
        // A little larger than life next to the hero, so the animals read at the play camera's distance.
        GameObject.Create("Model", go.Transform).Transform.LocalScale = new Vector3(ModelScale);

        // On the root, so its parameters drive the bones found under the model.
        go.AddComponent<Animator>().Controller = AnimalAnimations.Controller;
        return (go, home);
    }

    private static NavAgent Agent(GameObject go, float speed, float stopping)
    {
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Radius = 0.35f;
        agent.AngularSpeed = 540f;
        agent.Acceleration = 16f;
        agent.StoppingDistance = stopping;
        return agent;
    }
}
