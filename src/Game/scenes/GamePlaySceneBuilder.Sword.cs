using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Progression;
using Game.Scenes.Templates;
using Game.UI;

namespace Game.Scenes;

// The first sword waits on its stone by the spawn point; the hero picks it up by standing there.
public sealed partial class GamePlaySceneBuilder
{
    /// <summary>How much larger than in the hand the sword is drawn on its stone.</summary>
    public const float DisplaySwordScale = 1.8f;

    private static void BuildSwordSpot(GamePlayScene s)
    {
        var p = Palette.Shared;
        var spot = s.Map?.Layout.swordSpot ?? new Vector3(0f, 0f, -26f);
        var root = ModelFactory.Node("PickupSwordArea", s.Map?.Root.Transform, spot);
        ModelFactory.Part(root.Transform, "Ring", PrimitiveShape.Cylinder, p.PadBorder, new Vector3(0f, 0.04f, 0f), new Vector3(2.6f, 0.08f, 2.6f));
        ModelFactory.Part(root.Transform, "Inner", PrimitiveShape.Cylinder, p.PadInner, new Vector3(0f, 0.07f, 0f), new Vector3(2.1f, 0.06f, 2.1f));
        ModelFactory.Part(root.Transform, "Stone", PrimitiveShape.Box, p.StoneLight, new Vector3(0f, 0.25f, 0f), new Vector3(0.7f, 0.4f, 0.7f));
        var marker = ModelFactory.Box(root, new Vector3(0f, 1f, 0f), new Vector3(2.4f, 2f, 2.4f), isTrigger: true);
        var trigger = SceneColliders.Attach(marker);

        // The display sword stands point-down in the stone until it flies, drawn larger than in the hand and
        // turning slowly over a gold glow so it reads from the play camera.
        ModelFactory.Part(root.Transform, "Glow", PrimitiveShape.Cylinder, p.Gold, new Vector3(0f, 0.08f, 0f), new Vector3(1.5f, 0.05f, 1.5f));
        var fake = GameObject.Create("DisplaySword", root.Transform);
        fake.Transform.LocalPosition = new Vector3(0f, 1.15f, 0f);
        var hover = GameObject.Create("Hover", fake.Transform);
        hover.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var idle = hover.AddComponent<BobbingMotion>();
        idle.Height = 0.08f;
        idle.Speed = 2f;
        idle.TurnDegreesPerSecond = 70f;

        // The blade points along +Z out of the fist: a quarter turn stands it point-down.
        var model = GameObject.Create("Model", hover.Transform);
        model.Transform.LocalScale = new Vector3(DisplaySwordScale);
        model.Transform.LocalRotation = Mathx.Euler(new Vector3(90f, 0f, 0f));
        Game.Player.Weapons.WeaponModels.Build("sword_common", model.Transform);

        var arrow = ModelFactory.Node("Arrow", root.Transform, new Vector3(0f, 3.4f, 0f));
        ModelFactory.Part(arrow.Transform, "Head", PrimitiveShape.Cone, p.Gold, Vector3.Zero, new Vector3(0.55f, 0.6f, 0.55f), new Vector3(180f, 0f, 0f));
        arrow.AddComponent<BobbingMotion>();

        var area = root.AddComponent<PickupSwordArea>();
        area.gameData = s.Data;
        area.Trigger = trigger;
        area.fakeSword = fake;
        area.DisplayModel = model.Transform;
        area.DisplayIdle = idle;
        area.Arrow = arrow;
        area.Weapons = s.Weapons;
        area.swordHolder = s.Player?._WeaponHolderSlots is { Length: > 0 } slots ? slots[0] : s.Hero?.Transform;
        if (s.WorldUi is { } world)
        {
            (area.FeelBarUI, area.FeelBarFade) = SwordBar(world, s, root.Transform);
        }

        s.SwordSpot = area;
    }

    /// <summary>The wait bar over the sword spot: a dark track with a green fill, shown while the hero stands there.</summary>
    private static (Image Fill, UIFade Fade) SwordBar(Canvas world, GamePlayScene s, Transform spot)
    {
        // The follow places the bar in a layer stretched over the canvas, whose local origin is the screen's centre.
        var layer = RectTransform.Create("SwordBarLayer", world.Transform, Vector2.Zero);
        layer.Stretch();
        layer.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        var bar = HudWidgets.Img("SwordFeelBar", layer.Transform, "bar_bg", new Color(0.05f, 0.07f, 0.13f, 0.85f), new Vector2(180f, 30f));
        var fill = HudWidgets.Img("Fill", bar.Transform, "bar_fill", HudWidgets.OnGreen, new Vector2(170f, 20f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var follow = bar.GameObject.AddComponent<WorldToUIFollow>();
        follow.targetCamera = s.MainCamera;
        follow.targetCanvas = world;
        follow.canvasRect = layer;
        follow.uiRect = bar.GetComponent<RectTransform>();
        follow.worldTarget = spot;
        follow.screenOffset = new Vector2(0f, -150f);
        var fade = bar.GameObject.AddComponent<UIFade>();
        fade.fadeDuration = 0.2f;
        bar.GameObject.SetActive(false);
        return (fill, fade);
    }
}
