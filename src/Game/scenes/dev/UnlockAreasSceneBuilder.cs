/*
 * Assembles a playable yard with a statue, a hero with camera and joystick, three pads and a money
 * panel. Saving is switched to memory first, and the former file system is handed to
 * UnitPadPreviewDriver, which puts it back when destroyed. One GameData is shared by the hero, the
 * paid and free pads and the driver, so money added with the button is the money the pads look at.
 * The driver ties each pad's events to the pen and units built behind it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Player.Cameras;
using Game.Player.Hero;
using Game.Scenes.Templates;

namespace Game.Scenes.Dev;

/// <summary>
/// Developer scene of the dormant unit pads: a paid pad (600 Money in chunks, then a 12 s countdown), a free
/// pad (a 2 s fill, then 6 s) and a focus pad that turns the camera to the statue. Walk the hero onto a pad and
/// stand still. The pads keep no progress, and nothing this scene saves reaches the disk.
/// </summary>
public sealed class UnlockAreasSceneBuilder : ISceneBuilder
{
    public string Name => "unlock-areas";

    public IEnumerable<float> Build(Scene scene)
    {
        // Read before the next line replaces it, since the driver needs the old value to restore.
        // The swap comes ahead of the game data and the pads, so that what they save goes to
        // memory.
        var previousFiles = SaveManager.FileSystem;
        SaveManager.FileSystem = new MemorySaveFileSystem();
        GameLayers.Register();
        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 52f;
        DevSceneUi.Field("#7DBE5A", GameLayers.Ground);
        var statue = Statue(new Vector3(0f, 0f, 11f));
        yield return 0.4f;

        var data = new GameData();
        // Enough for the 600 pad with 400 left over; each press of the button adds 500.
        data.AddCurrency(CurrencyType.Money, 1000);
        var rig = CameraRigBuilder.Build(null, data);
        var joystick = new GameObject("Joystick").AddComponent<Joystick>();
        // The hero needs the rig's camera and the joystick, and the rig can follow only once the
        // hero's camera target exists, which fixes the order of rig, hero, Follow.
        var hero = HeroBuilder.Build(null, new Vector3(0f, 0.05f, -2f), data, rig.MainCamera, joystick);
        hero.Player.SetSpeed(3f);
        CameraRigBuilder.Follow(rig, hero.CameraTarget);

        var paid = UnitPadTemplates.UnlockPad("PaidPad", new Vector3(-3.2f, 0f, 0.5f), data, 600, 12);
        paid._Area = Game.Base.UnlockArea.Area1;
        // A price of 0 makes this the free pad; the last number is its countdown in seconds.
        var free = UnitPadTemplates.UnlockPad("FreePad", new Vector3(3.2f, 0f, 0.5f), data, 0, 6);
        free._Area = Game.Base.UnlockArea.Area2;
        UnitPadTemplates.FocusPad("FocusPad", new Vector3(0f, 0f, 3.8f), statue);

        var (canvas, _) = DevSceneUi.Caption("Unit pads", "Walk onto a pad and stand still: left pays 600, right is free, the middle one looks at the statue");
        var money = DevSceneUi.Image("Money", canvas.Transform, "panel_rounded", new Color(0.12f, 0.1f, 0.16f, 0.78f));
        DevSceneUi.Top(money.RectTransform, 250f, 420f, 90f);
        var coin = DevSceneUi.Image("Coin", money.Transform, "coin", Color.White);
        coin.Type = ImageType.Simple;
        coin.RectTransform.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        coin.RectTransform.sizeDelta = new Vector2(64f, 64f);
        coin.RectTransform.anchoredPosition = new Vector2(24f, 0f);
        var amount = DevSceneUi.Label("Amount", money.Transform, "0", 50f);
        amount.RectTransform.Stretch(100f, 20f, 0f, 0f);
        amount.Alignment = Alignment.MiddleLeft;
        var add = DevSceneUi.Button(canvas.Transform, "AddMoneyButton", "+500", new Color(0.93f, 0.55f, 0.23f), new Vector2(0f, 330f), new Vector2(300f, 120f));

        var driver = new GameObject("UnitPadPreview").AddComponent<UnitPadPreviewDriver>();
        driver.data = data;
        driver.moneyLabel = amount;
        driver.previousFileSystem = previousFiles;
        // The driver's Start hides the pens and units in this list and hooks up their pads, so the
        // entries must be in place before it runs; one added later would stay visible and
        // unhooked. Pen and units share a position, straight behind their pad on the same x.
        driver.pens.Add((paid, Pen(new Vector3(-3.2f, 0f, 5.6f)), Units(new Vector3(-3.2f, 0f, 5.6f), "#D9534F")));
        driver.pens.Add((free, Pen(new Vector3(3.2f, 0f, 5.6f)), Units(new Vector3(3.2f, 0f, 5.6f), "#5B8DEF")));
        add.OnClick.AddListener(driver.AddMoney);
        yield return 1f;
    }

    private static Transform Statue(Vector3 at)
    {
        var root = ModelFactory.Node("Statue", null, at);
        var stone = new Material("Stone", Color.FromHex("#B9B4AA"));
        ModelFactory.Part(root.Transform, "Plinth", PrimitiveShape.Box, stone, new Vector3(0f, 0.4f, 0f), new Vector3(1.6f, 0.8f, 1.6f), castShadow: true);
        ModelFactory.Part(root.Transform, "Body", PrimitiveShape.Capsule, stone, new Vector3(0f, 1.6f, 0f), new Vector3(0.8f, 0.8f, 0.8f), castShadow: true);
        ModelFactory.Part(root.Transform, "Head", PrimitiveShape.Sphere, stone, new Vector3(0f, 2.65f, 0f), new Vector3(0.55f), castShadow: true);
        ModelFactory.Part(root.Transform, "Crown", PrimitiveShape.Cone, new Material("Gold", Color.FromHex("#F2C14E")), new Vector3(0f, 3.05f, 0f), new Vector3(0.45f, 0.35f, 0.45f), castShadow: true);
        // Returns a node 1.5 above the ground rather than the root, so the camera turns to the
        // statue's body and not its foot.
        return ModelFactory.Node("Focus", root.Transform, new Vector3(0f, 1.5f, 0f)).Transform;
    }

    // A low fence around a square pen.
    private static GameObject Pen(Vector3 at)
    {
        var root = ModelFactory.Node("Pen", null, at);
        var wood = new Material("Fence", Color.FromHex("#A8773F"));
        for (int side = 0; side < 4; side++)
        {
            // Even sides run along X and odd ones along Z; the offset below moves each out by 1.6,
            // half the rail's length, so the rails meet at the corners.
            var rail = side % 2 == 0 ? new Vector3(3.2f, 0.12f, 0.12f) : new Vector3(0.12f, 0.12f, 3.2f);
            var off = side switch { 0 => new Vector3(0f, 0.5f, 1.6f), 1 => new Vector3(1.6f, 0.5f, 0f), 2 => new Vector3(0f, 0.5f, -1.6f), _ => new Vector3(-1.6f, 0.5f, 0f) };
            ModelFactory.Part(root.Transform, "Rail", PrimitiveShape.Box, wood, off, rail);
            // Gives each corner one post: sides 0 to 3 land on (1.6, 1.6), (1.6, -1.6), (-1.6,
            // -1.6) and (-1.6, 1.6) in x and z.
            var corner = new Vector3(side < 2 ? 1.6f : -1.6f, 0.35f, side % 3 == 0 ? 1.6f : -1.6f);
            ModelFactory.Part(root.Transform, "Post", PrimitiveShape.Box, wood, corner, new Vector3(0.18f, 0.7f, 0.18f));
        }

        // Slightly smaller than the 3.2 fence, and raised by half its thickness so that it lies on
        // the ground.
        ModelFactory.Part(root.Transform, "Floor", PrimitiveShape.Box, new Material("Straw", Color.FromHex("#E3C878")), new Vector3(0f, 0.02f, 0f), new Vector3(3.1f, 0.04f, 3.1f));
        return root;
    }

    // Three little soldiers that stand in a pen once it is ready.
    private static GameObject Units(Vector3 at, string color)
    {
        // All the figures hang from one root, so the driver shows or hides them with a single
        // SetActive.
        var root = ModelFactory.Node("Units", null, at);
        var coat = new Material("Coat", Color.FromHex(color));
        var skin = new Material("Skin", Color.FromHex("#F2CFA8"));
        for (int i = 0; i < 3; i++)
        {
            // Places them in a shallow wedge: x -0.9, 0 and 0.9, with the middle one 0.6 further
            // along z.
            var p = new Vector3((i - 1) * 0.9f, 0f, (i % 2) * 0.6f);
            ModelFactory.Part(root.Transform, "Body", PrimitiveShape.Capsule, coat, p + new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.45f, 0.45f), castShadow: true);
            ModelFactory.Part(root.Transform, "Head", PrimitiveShape.Sphere, skin, p + new Vector3(0f, 1.05f, 0f), new Vector3(0.36f), castShadow: true);
        }

        return root;
    }
}
