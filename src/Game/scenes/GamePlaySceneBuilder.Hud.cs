using Engine.UI;
using Game.UI;

namespace Game.Scenes;

// The screen canvas with the floating damage numbers and the enemies' health bars.
public sealed partial class GamePlaySceneBuilder
{
    private static void BuildHud(GamePlayScene s)
    {
        var canvas = Canvas.Create("HUD");
        s.Hud = canvas;
        HealthBarManager.Create(canvas);
        DamageTextManager.Create(canvas);
    }
}
