using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Scenes.Templates;

/// <summary>
/// What the pay pads add to the map's pad spots: the rope barrier that closes a room until its pad is paid,
/// the floating price label, and the coins that rise while the hero pays.
/// </summary>
public static class PadTemplates
{
    public const float BarrierHeight = 1.4f;

    /// <summary>
    /// A rope barrier along a room's open front (local -Z edge of a room of <paramref name="size"/>) and across
    /// the gap beside its inner side wall, solid on the obstacle layer. Placed in world space under
    /// <paramref name="parent"/>.
    /// </summary>
    public static GameObject Barrier(Transform parent, Vector3 roomCenter, Vector2 size, bool innerSideOnLeft)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node("Barrier", parent, Vector3.Zero);
        root.Transform.Position = roomCenter;
        float sx = size.X;
        float sz = size.Y;
        float front = -(sz * 0.5f) + 0.15f;
        int posts = Math.Max(2, (int)MathF.Round(sx / 2f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float x = -(sx * 0.5f) + 0.2f + ((sx - 0.4f) * i / (posts - 1));
            ModelFactory.Part(root.Transform, "Post" + i, PrimitiveShape.Cylinder, p.WoodDark, new Vector3(x, 0.55f, front), new Vector3(0.16f, 0.55f, 0.16f));
            ModelFactory.Part(root.Transform, "Knob" + i, PrimitiveShape.Sphere, p.Gold, new Vector3(x, 1.14f, front), new Vector3(0.22f, 0.22f, 0.22f));
        }

        ModelFactory.Part(root.Transform, "RopeHigh", PrimitiveShape.Box, p.ForColor("#C0392B"), new Vector3(0f, 0.95f, front), new Vector3(sx - 0.4f, 0.08f, 0.08f));
        ModelFactory.Part(root.Transform, "RopeLow", PrimitiveShape.Box, p.ForColor("#C0392B"), new Vector3(0f, 0.55f, front), new Vector3(sx - 0.4f, 0.08f, 0.08f));
        ModelFactory.Box(root, new Vector3(0f, BarrierHeight * 0.5f, front), new Vector3(sx, BarrierHeight, 0.3f));

        float sideX = (innerSideOnLeft ? -1f : 1f) * ((sx * 0.5f) - 0.15f);
        var side = ModelFactory.Node("SideGap", root.Transform, new Vector3(sideX, 0f, front + 0.6f));
        ModelFactory.Part(side.Transform, "Rope", PrimitiveShape.Box, p.ForColor("#C0392B"), new Vector3(0f, 0.95f, 0f), new Vector3(0.08f, 0.08f, 1.2f));
        ModelFactory.Box(side, new Vector3(0f, BarrierHeight * 0.5f, 0f), new Vector3(0.3f, BarrierHeight, 1.3f));
        return root;
    }

    /// <summary>A price tag floating over a pad: a world-space canvas with a coin and the amount.</summary>
    public static TextLabel PriceLabel(Transform anchor, string text)
    {
        var canvas = Canvas.Create("PriceCanvas", 4, CanvasRenderMode.WorldSpace);
        canvas.Transform.SetParent(anchor, false);

        // Up and behind the pad's middle, so the tag floats clear of the ring it is paid into.
        canvas.Transform.LocalPosition = new Vector3(0f, 0.7f, 1f);
        canvas.Transform.LocalScale = new Vector3(0.012f, 0.012f, 0.012f);
        canvas.RectTransform.sizeDelta = new Vector2(260f, 96f);
        var bg = RectTransform.Create("Tag", canvas.Transform, new Vector2(260f, 96f)).GameObject.AddComponent<Image>();
        bg.SpriteName = "panel_rounded";
        bg.Type = ImageType.Sliced;
        bg.Color = new Color(0.05f, 0.07f, 0.13f, 0.72f);
        bg.RaycastTarget = false;
        bg.RectTransform.Stretch();
        var coin = RectTransform.Create("Coin", bg.Transform, new Vector2(72f, 72f)).GameObject.AddComponent<Image>();
        coin.SpriteName = "coin";
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        coin.RectTransform.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        coin.RectTransform.anchoredPosition = new Vector2(14f, 0f);
        var label = RectTransform.Create("Price", bg.Transform, new Vector2(160f, 90f)).GameObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 60f;
        label.Bold = true;
        label.Outline = true;
        label.OutlineWidth = 4f;
        label.Alignment = Alignment.MiddleLeft;
        label.RaycastTarget = false;
        label.RectTransform.Stretch(96f, 10f, 0f, 0f);
        return label;
    }

    /// <summary>Coins rising off a pad while payments go through; off until played.</summary>
    public static ParticleSystem SpendParticles(Transform parent)
    {
        var go = ModelFactory.Node("SpendParticle", parent, new Vector3(0f, 0.2f, 0f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.RateOverTime = 18f;
        ps.StartLifetime = 0.7f;
        ps.StartSpeed = 2.6f;
        ps.StartSize = 0.2f;
        ps.StartColor = Color.FromHex("#FFC83D");
        ps.ColorOverLifeEnd = new Color(1f, 0.95f, 0.6f, 0f);
        ps.SizeOverLifeEnd = 0.5f;
        ps.GravityModifier = 0.35f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 20f;
        ps.ShapeRadius = 0.5f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.MaxParticles = 40;
        return ps;
    }
}
