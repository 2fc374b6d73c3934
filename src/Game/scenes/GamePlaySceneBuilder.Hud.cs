using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI;

namespace Game.Scenes;

// The screen: the world-following layer (enemy health bars, damage numbers, the EXP popup) under the HUD with
// its counters, bag bar, banner, vignettes, settings and footer; sound and analytics beside them.
public sealed partial class GamePlaySceneBuilder
{
    public const string WorldUiCanvasName = "WorldUI";

    private static void BuildHud(GamePlayScene s)
    {
        s.HudServices = HudBuilder.BuildServices(s.Data);

        var world = Canvas.Create(WorldUiCanvasName, 5);
        s.WorldUi = world;
        HealthBarManager.Create(world);
        DamageTextManager.Create(world);
        s.ExpPopup = ExpPopupBuilder.Build(world, s.Hero?.Transform);
        if (s.Player is { } player)
        {
            player._LevelUPText = BuildLevelUpText(Canvas.Create(LevelUpCanvasName, LevelUpSortingOrder), s);
        }

        s.HudParts = HudBuilder.Build(null, s.Data, new HudOptions
        {
            // Each HUD part shows from the step that teaches it: the counters with the sword, the guide once the first bag is
            // banked, the quest list with the first quest, the weapon wheel with the staff, its first weapon.
            CurrencyUnlock = Step(s, "TakeSword"),
            GuideContainerUnlock = Step(s, "BankLoot"),
            QuestHolderUnlock = Step(s, "AcceptFirstQuest"),
            SwitchSystemUnlock = Step(s, "StaffUnlock"),
        });
        s.Hud = s.HudParts.Canvas;
    }

    public const string LevelUpCanvasName = "LevelUpCanvas";

    // Over the HUD, so the guide cards and the quest list never hide the moment; under every panel.
    public const int LevelUpSortingOrder = 12;

    /// <summary>"LEVEL UP!" over the hero's head, shown by the hero for a few seconds after each level-up.</summary>
    private static GameObject BuildLevelUpText(Canvas canvas, GamePlayScene s)
    {
        // The follow places the text in a layer stretched over the canvas, whose local origin is the screen's centre.
        var layer = RectTransform.Create("LevelUpLayer", canvas.Transform, System.Numerics.Vector2.Zero);
        layer.Stretch();
        layer.SetAnchors(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new System.Numerics.Vector2(0.5f, 0.5f));
        var rect = RectTransform.Create("LevelUpText", layer.Transform, new System.Numerics.Vector2(600f, 120f));
        var text = rect.GameObject.AddComponent<TextLabel>();
        text.Text = "LEVEL UP!";
        text.FontSize = 72f;
        text.Bold = true;
        text.Outline = true;
        text.Color = Color.FromHex("#FFD23F");
        text.Alignment = Alignment.MiddleCenter;
        var follow = rect.GameObject.AddComponent<WorldToUIFollow>();
        follow.targetCamera = s.MainCamera;
        follow.targetCanvas = canvas;
        follow.canvasRect = layer;
        follow.uiRect = rect;
        follow.worldTarget = s.HeroParts?.CameraTarget ?? s.Hero?.Transform;
        follow.screenOffset = new System.Numerics.Vector2(0f, -85f);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
