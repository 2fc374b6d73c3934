/*
 * Sets up light, camera, ground and navigation grid, then loads the enemy definitions, and finally
 * lays out one group per kind in two columns. The groups are handed to an EnemyPreviewDriver,
 * which keeps damaging them once the scene runs. Build is an iterator: the work between two yields
 * is done in one go, and the yielded values are rising progress that ends at 1.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using Game.Enemies;
using Game.UI;

namespace Game.Scenes.Dev;

/// <summary>
/// Developer scene with a group of every enemy kind on a meadow, their health bars and floating damage
/// numbers, for checking looks and animation: <c>--scene enemy-preview</c>.
/// </summary>
public sealed class EnemyPreviewSceneBuilder : ISceneBuilder
{
    public string Name => "enemy-preview";

    public IEnumerable<float> Build(Scene scene)
    {
        var world = World.Current;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(new Vector3(55f, -35f, 0f));
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 13f;
        cam.Transform.Rotation = Mathx.Euler(new Vector3(45f, 0f, 0f));
        // Backs away from the point (0, 0, -1) along the view direction, which keeps that point in
        // the centre of the picture.
        cam.Transform.Position = new Vector3(0f, 0f, -1f) - (cam.Transform.Forward * 30f);
        cam.ClearColor = RenderSettings.FogColor;

        var ground = new GameObject("Ground");
        ground.Transform.LocalScale = new Vector3(6f, 1f, 8f);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Shape = PrimitiveShape.Plane;
        gr.Material = new Material("Ground", Color.FromHex("#86C462"));
        // Covers x from -30 to 30 and z from -40 to 40; cells of 0.5 make that 120 by 160.
        NavMesh.Bake(new NavGridSettings { Min = new Vector3(-30f, 0f, -40f), Size = new Vector2(60f, 80f), CellSize = 0.5f });
        yield return 0.2f;

        var db = new ContentDatabase();
        EnemyContent.RegisterKinds(db);
        db.RegisterKind<DropDefinition>("drops");
        db.LoadFolder(world.Platform.ContentDir);

        // The preview throws nothing, so stand-in drop kinds are enough where the loot content has none.
        foreach (var (id, type) in new[] { ("drops/Coin", DropType.Coin), ("drops/Gem", DropType.Secondary), ("drops/Blocker", DropType.Blocker) })
        {
            // Adds a kind only where loading left none, so loaded content wins. This has to come
            // before ResolveAll for the added kinds to be present when it runs.
            if (db.Get<DropDefinition>(id) is null)
            {
                db.Add(id, new DropDefinition { type = type });
            }
        }

        EnemyContent.ResolveAll(db);
        var kinds = new List<EnemyStats>(db.All<EnemyStats>());
        // Sorting a separate list by ID gives each kind a predictable place without reordering the
        // database.
        kinds.Sort((a, b) => a.EnemyID.CompareTo(b.EnemyID));
        if (kinds.Count == 0)
        {
            Log.Warning("enemy-preview: no enemy definitions found; showing built-in slimes.");
            kinds.Add(new EnemyStats { EnemyID = 1, enemyName = "Slime", model = "slime", maxHP = 50f });
        }

        var hud = Canvas.Create("HUD", 5);
        HealthBarManager.Create(hud);
        DamageTextManager.Create(hud);
        yield return 0.5f;

        var driver = new GameObject("PreviewDriver").AddComponent<EnemyPreviewDriver>();
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            float x = i % 2 == 0 ? -4.6f : 4.6f;
            // Integer division puts two kinds in each row, 5.2 apart: i = 0 and 1 stand at z = 11,
            // i = 2 and 3 at 5.8.
            float z = 11f - ((i / 2) * 5.2f);
            // IsChest is tested first, so a chest stays a chest whatever its model is.
            var type = kind.IsChest ? EnemyType.Chest : kind.model == "blocker" ? EnemyType.Blocker : EnemyType.Normal;
            int count = type == EnemyType.Normal ? 2 : 1;
            var g = EnemyGroupBuilder.Build(null, new Vector3(x, 0f, z), 1.6f, kind, count, type, null, new EnemyGroupSettings { CullDistance = 1000f });
            driver.Groups.Add(g);
        }

        yield return 1f;
    }
}
