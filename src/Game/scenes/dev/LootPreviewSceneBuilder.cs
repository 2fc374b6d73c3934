/*
 * Builds a small lit stage for looking at loot: sun, orthographic camera, ground and a hero made
 * of two primitive shapes. It then fills a drop pool from the content database, puts the
 * experience popup's canvas over the hero, and hands four drop definitions to a LootPreviewDriver.
 * Build is an iterator, so each stage runs only when the caller asks for the next value.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Enemies;
using Game.UI;

namespace Game.Scenes.Dev;

/// <summary>
/// Developer scene for loot: enemies' drops of every kind thrown around a stand-in hero (one enemy with a
/// successful luck roll, one group carrier) and the "+{0} EXP" popup counting up over the hero.
/// </summary>
public sealed class LootPreviewSceneBuilder : ISceneBuilder
{
    public string Name => "loot-preview";

    public IEnumerable<float> Build(Scene scene)
    {
        var world = World.Current;
        var db = new ContentDatabase();
        // The drop kind is registered before the folder is loaded, so the database knows it when
        // it reads the drop definitions that Get asks for below.
        DropContent.RegisterKind(db);
        db.LoadFolder(world.Platform.ContentDir);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        cam.ClearColor = RenderSettings.FogColor;
        cam.Transform.Rotation = Mathx.Euler(new Vector3(45f, 0f, 0f));
        // Backs the camera off 30 units along its own view direction, so (0, 0.5, 0) stays in the
        // middle of the picture. With the 45 degree pitch that is about (0, 21.7, -21.2). The view
        // is orthographic, so this distance does not change the apparent size.
        cam.Transform.Position = new Vector3(0f, 0.5f, 0f) - (cam.Transform.Forward * 30f);

        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Shape = PrimitiveShape.Plane;
        ground.Material = new Material("Ground", Color.FromHex("#7DBE5A"));
        ground.Transform.LocalScale = new Vector3(4f, 1f, 4f);

        var hero = new GameObject("Hero").Transform;
        hero.Position = new Vector3(0f, 0f, -1.5f);
        Part(hero, "Body", PrimitiveShape.Capsule, new Vector3(0f, 0.75f, 0f), new Vector3(0.7f, 0.45f, 0.6f), "#3F7FD6");
        Part(hero, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.55f, 0f), new Vector3(0.62f, 0.62f, 0.62f), "#F2C9A0");
        yield return 0.3f;

        var poolGo = new GameObject("DropPool");
        // The pool object stays off while its component is added and filled, and is switched on
        // only once the drops are in.
        poolGo.SetActive(false);
        var pool = poolGo.AddComponent<DropPoolManager>();
        DropContent.FillPool(pool, db, 6);

        poolGo.SetActive(true);

        var canvas = Canvas.Create("Hud", 10);
        ExpPopupBuilder.Build(canvas, hero);

        var driver = new GameObject("LootPreview").AddComponent<LootPreviewDriver>();
        driver.Coin = db.Get<DropDefinition>("drops/Coin");
        driver.CoinBag = db.Get<DropDefinition>("drops/CoinBag");
        driver.Gem = db.Get<DropDefinition>("drops/Gem");
        driver.Blocker = db.Get<DropDefinition>("drops/Blocker");
        yield return 1f;
    }

    private static void Part(Transform parent, string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, string hex)
    {
        var go = new GameObject(name);
        // Passing false keeps the local values, so pos counts from the parent: the head at height
        // 1.55 on a hero at z -1.5 ends up at (0, 1.55, -1.5).
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material(name, Color.FromHex(hex));
        r.CastShadow = true;
    }
}
