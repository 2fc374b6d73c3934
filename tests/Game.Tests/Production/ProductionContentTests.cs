/*
 * Loads item content through ContentDatabase and checks both the good and the bad outcome. The
 * first test reads the platform's content folder and cross-checks items, models, icons and the
 * pool list. The second writes a faulty file into the harness's data folder and expects messages
 * that point to it. Both register the production kinds before loading.
 */
using Engine.Content;
using Engine.Hosting;
using Game.Core;
using Game.Production;

namespace Game.Tests.Production;

public sealed class ProductionContentTests : IDisposable
{
    private readonly GameHarness h = new(resetAssemblies: typeof(GameData).Assembly);

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_item_kit_content_loads_with_models_icons_and_a_pool_for_every_kind()
    {
        var db = new ContentDatabase();
        ProductionContent.RegisterKinds(db);
        db.LoadFolder(h.World.Platform.ContentDir);

        Assert.Empty(db.Errors.Messages);
        var items = db.All<ItemDataSO>();
        Assert.True(items.Count >= 4);
        // Pools are keyed by id, so two items sharing one would end up in the same queue.
        Assert.Equal(items.Count, items.Select(i => i.ID).Distinct().Count());
        Assert.All(items, i =>
        {
            Assert.NotNull(i.GetModelPrefab());
            Assert.NotNull(i.GetIcon(0));
        });
        var plank = ProductionContent.Item(db, "Plank")!;
        Assert.NotNull(plank.GetIcon(1));
        Assert.NotSame(plank.GetIcon(1), plank.GetIcon(2));
        Assert.Contains(items, i => i.IsTrash && i.GetModelPrefab()!.GetComponent<TrashObject>()!.T_Type == TrashType.Cleanable);
        Assert.Contains(items, i => i.IsTrash && i.GetModelPrefab()!.GetComponent<TrashObject>()!.T_Type == TrashType.Collectable);

        var pool = db.Get<ObjectPoolSO>(ProductionContent.PoolFolder + "/Production")!;
        // Sorting both sides ignores file order but still counts duplicates, so each item needs
        // exactly one pool record.
        Assert.Equal(items.Select(i => i.ID).Order(), pool._Pool.Select(p => p.ItemData!.ID).Order());
        Assert.Equal(6, db.All<WorkerBehaviorSO>().Count);
    }

    [Fact]
    public void A_stack_item_with_an_unknown_model_or_no_id_is_reported_by_file_and_field()
    {
        var dir = Path.Combine(h.DataDir, "content", ProductionContent.ItemFolder);
        Directory.CreateDirectory(dir);
        // Two faults in one file, a zero id and an unknown model name. Both must be reported, so
        // loading can't stop at the first.
        File.WriteAllText(Path.Combine(dir, "Bad.json"), "{ \"_id\": 0, \"_modelPrefab\": \"teapot\" }");
        var db = new ContentDatabase();
        ProductionContent.RegisterKinds(db);

        db.LoadFolder(Path.Combine(h.DataDir, "content"));

        Assert.Contains(db.Errors.Messages, m => m.Contains("Bad", StringComparison.Ordinal) && m.Contains("_id", StringComparison.Ordinal));
        Assert.Contains(db.Errors.Messages, m => m.Contains("teapot", StringComparison.Ordinal));
    }
}
