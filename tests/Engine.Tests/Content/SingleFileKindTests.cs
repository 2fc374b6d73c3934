/*
 * Checks that a kind can be registered for a single file instead of a folder, which lets two asset
 * types share one folder. The path without its extension serves as both the registration and the
 * asset id.
 */
using Engine.Content;
using Engine.Hosting;

namespace Engine.Tests.Content;

public sealed class SingleFileKindTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Kinds_sharing_a_folder_load_one_file_each_under_the_file_name()
    {
        var root = Path.Combine(h.DataDir, "content");
        Directory.CreateDirectory(Path.Combine(root, "mixed"));
        File.WriteAllText(Path.Combine(root, "mixed", "Item.json"), """{ "title": "Loose item", "price": 3 }""");
        File.WriteAllText(Path.Combine(root, "mixed", "Enemy.json"), """{ "title": "Lone enemy", "drop": "mixed/Item" }""");
        var db = new ContentDatabase();
        db.RegisterKind<ItemData>("mixed/Item");
        db.RegisterKind<EnemyData>("mixed/Enemy");
        // No such file is written: a registered single file that is absent adds neither an error
        // nor an asset.
        db.RegisterKind<ItemData>("mixed/Missing");

        db.LoadFolder(root);

        Assert.Empty(db.Errors.Messages);
        Assert.Equal(2, db.Count);
        var item = db.Get<ItemData>("mixed/Item")!;
        Assert.Equal("Loose item", item.title);
        // References work across the two kinds in the shared folder.
        Assert.Same(item, db.Get<EnemyData>("mixed/Enemy")!.drop);
    }
}
