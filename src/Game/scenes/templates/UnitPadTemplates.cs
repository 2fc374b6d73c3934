/*
 * Assembles two sorts of floor pad entirely in code and returns the behaviour component on the
 * pad's root. Both public builders follow one path: create the root and switch it off, let the
 * private helpers add trigger, square, disc and marker, copy the resulting references into the pad
 * component, then switch the root on. That order matters, because the component must have its
 * fields before it becomes active. No state is kept between calls, so each pad owns its nodes and
 * the materials made here.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Base;
using Game.Core;
using Game.UI;

namespace Game.Scenes.Templates;

/// <summary>
/// The unit unlock pads: a bordered square with a fill disc, a price tag (or a countdown with an hourglass) on
/// a world label, coins that fly while it takes Money, and a trigger on the hero's layer. A focus pad has an
/// eye marker instead of a price.
/// </summary>
public static class UnitPadTemplates
{
    /// <summary>
    /// Side of the square pad in world units. The trigger's footprint, the border, the inner square
    /// (2.4 - 0.4 = 2.0) and the fill disc (2.4 * 0.7 = 1.68) all follow from it; labels and icons
    /// do not.
    /// </summary>
    public const float Size = 2.4f;

    /// <summary>
    /// Builds a pad with two sibling holders under the root, one for paying and one for the
    /// countdown, so either can be shown without the other. The trigger and the coins hang on the
    /// root itself and stay active when a holder is hidden.
    /// </summary>
    public static UnlockUnitArea UnlockPad(string name, Vector3 position, GameData data, int price, int prepareSeconds)
    {
        var root = ModelFactory.Node(name, null, position);
        root.SetActive(false);
        var (entrance, _) = Trigger(root.Transform);

        var holder = ModelFactory.Node("UnlockHolder", root.Transform, Vector3.Zero);
        var unlockPop = holder.AddComponent<ScaleOnEnable>();
        unlockPop._duration = 0.3f;
        unlockPop._OnFirstEnablePass = true;
        var mesh = Mesh(holder.Transform, "#F2C14E");
        var fill = Fill(holder.Transform, "#FFE27A");

        var tag = ModelFactory.Node("PriceTag", holder.Transform, new Vector3(0f, 1.5f, 0f));
        var pulse = tag.AddComponent<SmoothScale>();
        pulse.minScale = 0.9f;
        pulse.maxScale = 1.1f;
        pulse.scaleSpeed = 4f;
        // The pulse starts disabled here, unlike the one on a focus pad, and is handed to the pad
        // below as _SmoothScaleEffect.
        pulse.Enabled = false;
        var (_, priceText) = WorldLabel(tag.Transform, "PriceText", string.Empty, "#FFE27A");

        var prepare = ModelFactory.Node("PrepareHolder", root.Transform, Vector3.Zero);
        var preparePop = prepare.AddComponent<ScaleOnEnable>();
        preparePop._duration = 0.3f;
        preparePop._OnFirstEnablePass = true;
        var icon = Hourglass(prepare.Transform);
        var (_, prepareText) = WorldLabel(prepare.Transform, "PrepareText", "00:00", "#FFFFFF", 2.3f);
        // Only the countdown starts hidden; the paying holder stays active.
        prepare.SetActive(false);

        var pad = root.AddComponent<UnlockUnitArea>();
        pad._GameData = data;
        pad._UnlockPrice = price;
        pad._UnlockInSeconds = prepareSeconds;
        // Zero or negative seconds mean no countdown: 30 gives true, 0 gives false. The raw number
        // is still passed on unclamped in the line above.
        pad.prepareRequired = prepareSeconds > 0;
        pad.entrance = entrance;
        pad.priceText = priceText;
        pad.mesh = mesh;
        pad._FillRenderer = fill;
        pad._SpendMoneyParticle = Coins(root.Transform);
        pad._PrepareIcon = icon;
        pad._PrepareText = prepareText;
        pad._PrepareHolder = preparePop;
        pad._UnlockHolder = unlockPop;
        pad._SmoothScaleEffect = pulse;
        root.SetActive(true);
        return pad;
    }

    /// <summary>
    /// Needs no holders, price or coins, so the visuals sit directly under the root. It also keeps
    /// the trigger's collider, which the unlock pad discards.
    /// </summary>
    public static UiUnitArea FocusPad(string name, Vector3 position, Transform focusTarget)
    {
        var root = ModelFactory.Node(name, null, position);
        root.SetActive(false);
        var (entrance, box) = Trigger(root.Transform);
        var mesh = Mesh(root.Transform, "#7FD1F2");
        var fill = Fill(root.Transform, "#BDEBFF");
        var eye = ModelFactory.Node("Eye", root.Transform, new Vector3(0f, 1.4f, 0f));
        var pulse = eye.AddComponent<SmoothScale>();
        pulse.minScale = 0.9f;
        pulse.maxScale = 1.1f;
        pulse.scaleSpeed = 4f;
        ModelFactory.Part(eye.Transform, "Iris", PrimitiveShape.Sphere, new Material("Iris", Color.FromHex("#FFFFFF")), Vector3.Zero, new Vector3(0.55f, 0.35f, 0.2f), castShadow: true);
        // The small offset towards local -Z brings the pupil to the front of the flattened iris;
        // at the same centre it would be buried inside.
        ModelFactory.Part(eye.Transform, "Pupil", PrimitiveShape.Sphere, new Material("Pupil", Color.FromHex("#2B6E9E")), new Vector3(0f, 0f, -0.09f), new Vector3(0.2f, 0.2f, 0.06f));

        var pad = root.AddComponent<UiUnitArea>();
        pad.entranceCollider = box;
        pad.entrance = entrance;
        pad.mesh = mesh;
        pad.focusTarget = focusTarget;
        pad._FillRenderer = fill;
        pad._SmoothScaleEffect = pulse;
        root.SetActive(true);
        return pad;
    }

    private static (Entrance Entrance, BoxCollider Box) Trigger(Transform parent)
    {
        var go = ModelFactory.Node("Entrance", parent, Vector3.Zero);
        go.Layer = GameLayers.Trigger;
        var box = go.AddComponent<BoxCollider>();
        // Centre 1 with height 2 makes the volume run from the floor up to 2 units, so it starts
        // at the pad's own level.
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(Size, 2f, Size);
        box.IsTrigger = true;
        var entrance = go.AddComponent<Entrance>();
        // Layers is a bit mask, not a layer index, hence the shift: an index of 3 would become 8.
        // The node's own Layer above takes the plain index.
        entrance.Layers = 1 << GameLayers.Player;
        return (entrance, box);
    }

    /// <summary>
    /// The border's top lies at 0.04 + 0.04 = 0.08 and the inner square's at 0.07 + 0.03 = 0.10, so
    /// the inner one shows above it and leaves a rim 0.2 wide on each side. Keep the tops apart, or
    /// the surfaces will flicker.
    /// </summary>
    private static Transform Mesh(Transform parent, string border)
    {
        var mesh = ModelFactory.Node("Mesh", parent, Vector3.Zero);
        ModelFactory.AddMesh(mesh, PrimitiveShape.Box, new Material("PadBorder", Color.FromHex(border)), new Vector3(0f, 0.04f, 0f), new Vector3(Size, 0.08f, Size));
        ModelFactory.Part(mesh.Transform, "Inner", PrimitiveShape.Box, new Material("PadInner", Color.FromHex("#3D4A5C")), new Vector3(0f, 0.07f, 0f), new Vector3(Size - 0.4f, 0.06f, Size - 0.4f));
        return mesh.Transform;
    }

    private static MeshRenderer Fill(Transform parent, string color)
    {
        // A material of its own per pad, because the fill amount is stored on it; sharing one
        // would make pads fill together.
        var m = new Material("PadFill", Color.FromHex(color)) { Unlit = true };
        var r = ModelFactory.Part(parent, "Fill", PrimitiveShape.Cylinder, m, new Vector3(0f, 0.11f, 0f), new Vector3(Size * 0.7f, 0.02f, Size * 0.7f));
        var view = r.GameObject.AddComponent<PadFillView>();
        view.fillRenderer = r;
        // Read after Part has applied the scale, so the view records the disc's full size before
        // any filling changes it.
        view.FullScale = r.MeshScale;
        m.SetFloat(PadFillView.FillAmountName, 0f);
        return r;
    }

    /// <summary>
    /// Canvas units shrink by 0.01, so 300 by 110 becomes 3 by 1.1 world units under an unscaled
    /// parent. The height defaults to 0 for parents already raised, such as the price tag at 1.5;
    /// the countdown passes 2.3 to clear its icon at 1.3.
    /// </summary>
    private static (Canvas Canvas, TextLabel Label) WorldLabel(Transform parent, string name, string text, string color, float height = 0f)
    {
        var canvas = Canvas.Create(name + "Canvas", 1, CanvasRenderMode.WorldSpace);
        canvas.Transform.SetParent(parent, false);
        canvas.Transform.LocalPosition = new Vector3(0f, height, 0f);
        canvas.Transform.LocalScale = new Vector3(0.01f);
        canvas.RectTransform.sizeDelta = new Vector2(300f, 110f);
        var label = RectTransform.Create(name, canvas.Transform, new Vector2(300f, 110f)).GameObject.AddComponent<TextLabel>();
        label.RectTransform.Stretch();
        label.Text = text;
        label.FontSize = 84f;
        label.Bold = true;
        label.Outline = true;
        label.Color = Color.FromHex(color);
        return (canvas, label);
    }

    // The pad rocks its icon about the icon's own forward axis from a tilted rest pose; the model inside is
    // turned back from that pose so the hourglass stands upright at the middle of the rock.
    private static Transform Hourglass(Transform parent)
    {
        var icon = ModelFactory.Node("PrepareIcon", parent, new Vector3(0f, 1.3f, 0f));
        icon.Transform.LocalEulerAngles = new Vector3(-37f, -90f, 45f);
        var model = ModelFactory.Node("Hourglass", icon.Transform, Vector3.Zero);
        // These angles must match the icon's pose above: the inverse cancels it, and changing only
        // one of them tilts the hourglass.
        model.Transform.LocalRotation = Quaternion.Inverse(Mathx.Euler(-37f, -90f, 45f));
        var glass = new Material("Hourglass", Color.FromHex("#BFE8FF"));
        var sand = new Material("Sand", Color.FromHex("#F2C14E"));
        var wood = new Material("Wood", Color.FromHex("#8A5A33"));
        // The half turn about X sets this cone opposite to the lower one, which gives the two-bulb
        // outline.
        ModelFactory.Part(model.Transform, "Top", PrimitiveShape.Cone, glass, new Vector3(0f, 0.22f, 0f), new Vector3(0.5f, 0.42f, 0.5f), new Vector3(180f, 0f, 0f));
        ModelFactory.Part(model.Transform, "Bottom", PrimitiveShape.Cone, sand, new Vector3(0f, -0.22f, 0f), new Vector3(0.5f, 0.42f, 0.5f));
        ModelFactory.Part(model.Transform, "CapTop", PrimitiveShape.Box, wood, new Vector3(0f, 0.46f, 0f), new Vector3(0.6f, 0.07f, 0.6f));
        ModelFactory.Part(model.Transform, "CapBottom", PrimitiveShape.Box, wood, new Vector3(0f, -0.46f, 0f), new Vector3(0.6f, 0.07f, 0.6f));
        return icon.Transform;
    }

    private static ParticleSystem Coins(Transform parent)
    {
        var go = ModelFactory.Node("SpendMoney", parent, new Vector3(0f, 0.2f, 0f));
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Looping = true;
        p.RateOverTime = 18f;
        p.StartLifetime = 0.6f;
        p.StartSpeed = 2.6f;
        p.StartSize = 0.16f;
        p.StartColor = Color.FromHex("#FFD54A");
        p.ColorOverLifeEnd = new Color(1f, 0.85f, 0.3f, 0f);
        p.ShapeAngle = 20f;
        // About 18 * 0.6 = 11 coins are alive at once, so the cap of 24 does not cut the stream;
        // raise it if rate or lifetime grows past that.
        p.MaxParticles = 24;
        return p;
    }
}
