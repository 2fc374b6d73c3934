/*
 * Builds the objects of the mining game from primitives and hands them back ready to use. Lode
 * assembles a boulder with crystals, adds collider, health and ore components, and calls Bar for
 * the floating health display that the Health component is given. OrePiece makes the pickup and
 * Sparkle the hit effect, each under a parent the caller supplies. The lode's crystals, the ore
 * pieces and the bar's fill share one ore colour, so they read as the same material.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Player.Hero;
using Game.Player.Mining;

namespace Game.Scenes.Templates;

/// <summary>Ore lodes with their health bar, the ore pieces they shed and the sparkle of a hit.</summary>
public static class MiningTemplates
{
    private static readonly Color Rock = Color.FromHex("#8B8F99");
    private static readonly Color Ore = Color.FromHex("#5EC8E8");

    public static OreLode Lode(string name, Vector3 position, IItemPool pool, int oreItem, float health, float yaw = 0f)
    {
        var root = ModelFactory.Node(name, null, position, yaw);
        // The root stays inactive until the fields below are filled, so a component that starts up
        // on activation finds its health, bar, item and pool already set. Keep SetActive(true) as
        // the last step before the return.
        root.SetActive(false);
        // Only the root gets the ore layer. The collider sits on it too, while the visual parts
        // carry nothing but renderers.
        root.Layer = HeroBuilder.EnsureLayer(MiningBuilder.OreLayerName);
        var rock = new Material("LodeRock", Rock);
        var crystal = new Material("LodeOre", Ore);
        ModelFactory.Part(root.Transform, "Boulder", PrimitiveShape.Sphere, rock, new Vector3(0f, 0.45f, 0f), new Vector3(1.3f, 0.95f, 1.15f), castShadow: true);
        ModelFactory.Part(root.Transform, "Stone", PrimitiveShape.Sphere, rock, new Vector3(0.5f, 0.3f, -0.3f), new Vector3(0.7f, 0.6f, 0.7f));
        ModelFactory.Part(root.Transform, "CrystalA", PrimitiveShape.Box, crystal, new Vector3(-0.2f, 0.95f, 0.05f), new Vector3(0.22f, 0.5f, 0.22f), new Vector3(15f, 20f, 10f));
        ModelFactory.Part(root.Transform, "CrystalB", PrimitiveShape.Box, crystal, new Vector3(0.25f, 0.8f, -0.25f), new Vector3(0.18f, 0.38f, 0.18f), new Vector3(-20f, 40f, -15f));
        ModelFactory.Part(root.Transform, "CrystalC", PrimitiveShape.Box, crystal, new Vector3(0.05f, 0.75f, 0.4f), new Vector3(0.16f, 0.32f, 0.16f), new Vector3(25f, -30f, 5f));
        // The sphere shares the boulder's centre, and its radius is half the boulder's 1.3 m
        // width. The side stone reaches x = 0.5 + 0.35 = 0.85, so it sticks out past the
        // collider's 0.65.
        var col = root.AddComponent<SphereCollider>();
        col.Center = new Vector3(0f, 0.45f, 0f);
        col.Radius = 0.65f;

        var hp = root.AddComponent<Health>();
        hp.MaxHealth = health;
        hp.CurrentHealth = health;
        (hp.HealthSlider, hp.HealthText) = Bar(root.Transform);

        var lode = root.AddComponent<OreLode>();
        lode.oreItem = oreItem;
        lode.pool = pool;
        root.SetActive(true);
        return lode;
    }

    /// <summary>One ore piece for the pool: a small crystal with a pickup trigger.</summary>
    public static GameObject OrePiece(Transform parent, int oreItem)
    {
        var go = ModelFactory.Node("OrePiece", parent, Vector3.Zero);
        ModelFactory.AddMesh(go, PrimitiveShape.Box, new Material("OrePiece", Ore), Vector3.Zero, new Vector3(0.22f, 0.3f, 0.22f), castShadow: true);
        var body = go.AddComponent<Rigidbody>();
        // Without gravity the piece does not drop from where it is placed; its motion has to come
        // from elsewhere.
        body.UseGravity = false;
        var trigger = go.AddComponent<SphereCollider>();
        // The box's corners lie about 0.22 m from its centre, so the trigger reaches some 0.13 m
        // beyond the visible crystal.
        trigger.Radius = 0.35f;
        trigger.IsTrigger = true;
        go.AddComponent<Player.Mining.OrePiece>().oreItem = oreItem;
        return go;
    }

    /// <summary>The sparkle of a hit: a one-shot burst of bright chips.</summary>
    public static GameObject Sparkle(Transform parent)
    {
        var go = ModelFactory.Node("Sparkle", parent, Vector3.Zero);
        var p = go.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.PlayOnAwake = true;
        p.Duration = 0.3f;
        // With no steady rate, the chips come only from the burst of 14 at time zero, which fits
        // under the limit of 16. They live 0.5 s, longer than the 0.3 s duration, so the effect
        // needs at least 0.5 s before its object is removed or reused.
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 14));
        p.StartLifetime = 0.5f;
        p.StartSpeed = 3f;
        p.StartSize = 0.12f;
        p.StartColor = Color.FromHex("#FFF6B0");
        p.ColorOverLifeEnd = new Color(0.5f, 0.9f, 1f, 0f);
        p.ShapeAngle = 60f;
        p.SimulationSpace = SimulationSpace.World;
        p.MaxParticles = 16;
        // Tips local +Z to point straight up.
        go.Transform.LocalRotation = Mathx.Euler(-90f, 0f, 0f);
        return go;
    }

    private static (Slider Slider, TextLabel Label) Bar(Transform parent)
    {
        var canvas = Canvas.Create("HealthCanvas", 1, CanvasRenderMode.WorldSpace);
        canvas.Transform.SetParent(parent, false);
        canvas.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        // Canvas units become centimetres: 180 x 70 units make a panel 1.8 m wide and 0.7 m high.
        canvas.Transform.LocalScale = new Vector3(0.01f);
        canvas.RectTransform.sizeDelta = new Vector2(180f, 70f);
        var back = RectTransform.Create("Back", canvas.Transform, new Vector2(180f, 28f)).GameObject.AddComponent<Image>();
        back.SpriteName = "panel_rounded";
        back.Type = ImageType.Sliced;
        back.Color = new Color(0.1f, 0.1f, 0.14f, 0.85f);
        back.RaycastTarget = false;
        back.RectTransform.anchoredPosition = new Vector2(0f, -14f);
        var fillArea = RectTransform.Create("Fill", back.Transform, Vector2.Zero);
        // An inset of 4 units per side leaves a 172 x 20 fill inside the 180 x 28 back, which
        // shows as a dark frame.
        fillArea.Stretch(4f, 4f, 4f, 4f);
        var fill = fillArea.GameObject.AddComponent<Image>();
        fill.Color = Ore;
        fill.RaycastTarget = false;
        var slider = back.GameObject.AddComponent<Slider>();
        slider.FillRect = fillArea;
        slider.Interactable = false;
        // A full bar matches Lode, which starts current health at the maximum.
        slider.Value = 1f;
        var label = RectTransform.Create("HealthText", canvas.Transform, new Vector2(180f, 40f)).GameObject.AddComponent<TextLabel>();
        label.RectTransform.anchoredPosition = new Vector2(0f, 18f);
        label.FontSize = 30f;
        label.Bold = true;
        label.Outline = true;
        label.RaycastTarget = false;
        return (slider, label);
    }
}
