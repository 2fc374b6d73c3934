using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Weapons;
using Game.UI;

namespace Game.Scenes.Dev;

/// <summary>A developer scene: a plain lit ground under the full HUD, with counters, the bag bar, the hero's card, price buttons, banner, a vignette and reward bursts playing.</summary>
public class HudPreviewSceneBuilder : ISceneBuilder
{
    public virtual string Name => "hud-preview";

    /// <summary>Whether the settings popup opens once the scene runs.</summary>
    protected virtual bool OpenSettings => false;

    public IEnumerable<float> Build(Scene scene)
    {
        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = Mathx.Euler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;

        var cameraGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = cameraGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 9f;
        cam.ClearColor = RenderSettings.FogColor;
        cameraGo.Transform.Rotation = Mathx.Euler(new Vector3(45f, 0f, 0f));
        cameraGo.Transform.Position = -cameraGo.Transform.Forward * 30f;

        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Shape = PrimitiveShape.Plane;
        gr.Material = new Material("Ground", Color.FromHex("#7DBE5A"));
        ground.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.75f, 0f);
        crate.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var cr = crate.AddComponent<MeshRenderer>();
        cr.Shape = PrimitiveShape.Box;
        cr.Material = new Material("Crate", Color.FromHex("#E0A458"));
        cr.CastShadow = true;
        yield return 0.4f;

        var data = new GameData { collectedCoinForFirstTime = true, playerLevel = 7, playerExp = 140f };

        // One switch off, so the popup shows both states.
        data.SetVibrationEnabled(!OpenSettings);
        HudBuilder.BuildServices(data);
        var hero = PreviewHero(data);
        var hud = HudBuilder.Build(null, data);
        PricePanel(hud.Canvas.Transform);
        var driver = new GameObject("HudPreviewDriver").AddComponent<HudPreviewDriver>();
        driver.Data = data;
        driver.Hud = hud;
        driver.Hero = hero;
        driver.OpenSettings = OpenSettings;
        yield return 1f;
    }

    // A stat sheet registered as the main player, so the bag bar and the health card read a real hero.
    private static PlayerStats PreviewHero(GameData data)
    {
        var hero = new GameObject("PreviewHero");
        var stats = hero.AddComponent<PlayerStats>();
        stats._GameData = data;
        var parts = new GameObject("PreviewHeroParts");
        parts.SetActive(false);
        var controller = parts.AddComponent<PlayerController>();
        controller._IsMainCharacter = false;
        CharacterManager.SetMainPlayer(controller, parts.AddComponent<WeaponInventory>(), stats, parts.AddComponent<PlayerCombatHandler>());
        return stats;
    }

    // A shop card with the four kinds of price a button can show.
    private static void PricePanel(Transform canvas)
    {
        var card = RectTransform.Create("PricePreview", canvas, new Vector2(760f, 420f));

        // Under everything of the HUD, so a popup opened over it covers it as it covers the world.
        card.Transform.SetAsFirstSibling();
        card.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        card.anchoredPosition = new Vector2(0f, 330f);
        var bg = card.GameObject.AddComponent<Image>();
        bg.SpriteName = "panel_rounded";
        bg.Type = ImageType.Sliced;
        bg.Color = new Color(0.05f, 0.07f, 0.13f, 0.8f);
        CurrencyCost[][] prices =
        [
            [new CurrencyCost(CurrencyType.Money, 0)],
            [new CurrencyCost(CurrencyType.Money, 250)],
            [new CurrencyCost(CurrencyType.Money, 1200), new CurrencyCost(CurrencyType.Blocker, 30)],
            [new CurrencyCost(CurrencyType.Money, 900), new CurrencyCost(CurrencyType.Secondary, 12), new CurrencyCost(CurrencyType.Iron, 8)],
        ];
        for (int i = 0; i < prices.Length; i++)
        {
            var button = PriceButtonBuilder.Build("PriceButton" + i, card.Transform, new Vector2(340f, 150f));
            var rt = button.GameObject.GetComponent<RectTransform>()!;
            rt.anchoredPosition = new Vector2(i % 2 == 0 ? -185f : 185f, i < 2 ? 92f : -92f);
            button.SetCurrency(prices[i]);
        }
    }
}
