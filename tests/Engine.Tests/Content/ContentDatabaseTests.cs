/*
 * Checks how the content database turns a folder of JSON files into typed assets that refer to
 * each other by id. Each test writes files below a root in the harness's data folder, loads that
 * folder, then looks at the assets, the collected errors and the log. The two kinds are registered
 * in the constructor, before any load, and tie a subfolder to an asset type. Other tests add
 * assets in code and pass save data through the database's own serializer settings, where an asset
 * is written as its id.
 */
using Engine.Content;
using Engine.Hosting;

namespace Engine.Tests.Content;

public sealed class ContentDatabaseTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly string root;
    private readonly ContentDatabase db = new();

    public ContentDatabaseTests()
    {
        root = Path.Combine(h.DataDir, "content");
        db.RegisterKind<ItemData>("items");
        db.RegisterKind<EnemyData>("enemies");
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void AssetsLoadByTypeWithStableIdsAndResolveReferencesInAnyOrder()
    {
        // The axe names items from files of its own kind, and the orc below names the axe from
        // another kind. References must resolve whichever file is read first.
        Write("items/axe.json", """{ "title": "Axe", "price": 5, "upgrade": "items/sword", "parts": ["items/gem", "items/sword"], "extras": ["items/gem"] }""");
        Write("items/sword.json", """{ "title": "Sword", "price": 10 }""");
        Write("items/sub/gem.json", """{ "title": "Gem" }""");
        Write("items/gem.json", """{ "title": "Loose gem" }""");
        Write("enemies/orc.json", """{ "title": "Orc", "drop": "items/axe" }""");
        Write("readme.txt", "not content");

        db.LoadFolder(root);

        Assert.Empty(db.Errors.Messages);
        Assert.Empty(h.Logs.Errors);
        // Four items and one enemy; the text file is not counted.
        Assert.Equal(5, db.Count);
        var axe = db.Get<ItemData>("items/axe")!;
        var sword = db.Get<ItemData>("items/sword")!;
        Assert.Equal("items/axe", axe.AssetId);
        Assert.Equal("items/axe.json", axe.SourcePath);
        Assert.Same(sword, axe.upgrade);
        Assert.Equal(new[] { db.Get<ItemData>("items/gem"), sword }, axe.parts);
        // The id includes the subfolder, so "items/gem" and "items/sub/gem" are different assets
        // although their file names match.
        Assert.Equal("Loose gem", Assert.Single(axe.extras).title);
        Assert.Equal("Gem", db.Get<ItemData>("items/sub/gem")!.title);
        Assert.Same(axe, db.Get<EnemyData>("enemies/orc")!.drop);
        Assert.Equal(4, db.All<ItemData>().Count);
        Assert.Single(db.All<EnemyData>());
        // Asking for the base type gathers both kinds: four items and one enemy.
        Assert.Equal(5, db.All<DataAsset>().Count);
        // The id exists but belongs to an item, so asking for it as an enemy gives null instead of
        // throwing.
        Assert.Null(db.Get<EnemyData>("items/axe"));
    }

    [Fact]
    public void SaveDataRefersToAssetsById()
    {
        var sword = db.Add("items/sword", new ItemData { title = "Sword" });
        var gem = db.Add("items/gem", new ItemData { title = "Gem" });
        var save = new SaveStub { equipped = sword, bag = new List<ItemData> { gem, sword } };

        // The database's settings are what make references come out as ids; reading the text back
        // with them yields the same instances, not copies.
        var json = JsonSetup.Serialize(save, db.Settings);
        Assert.Contains("\"equipped\": \"items/sword\"", json, StringComparison.Ordinal);
        var back = JsonSetup.Deserialize<SaveStub>(json, db.Settings)!;

        Assert.Same(sword, back.equipped);
        Assert.Equal(new[] { gem, sword }, back.bag);
    }

    [Fact]
    public void UnknownIdsInASaveAreDroppedWithAWarning()
    {
        var gem = db.Add("items/gem", new ItemData());
        var back = JsonSetup.Deserialize<SaveStub>("""{ "equipped": "items/gone", "bag": ["items/gone", "items/gem", 5] }""", db.Settings)!;

        Assert.Null(back.equipped);
        Assert.Equal(new[] { gem }, back.bag);
        // One warning each for the unknown id in "equipped", the same id in "bag", and the 5,
        // which is no id. The bad list entries are removed, leaving only the gem.
        Assert.Equal(3, h.Logs.Warnings.Count());
        Assert.Contains(h.Logs.Warnings, w => w.Contains("items/gone", StringComparison.Ordinal));
        // Bad references in save data are only warned about; the same mistakes in a content file
        // are recorded as errors.
        Assert.Empty(db.Errors.Messages);
    }

    [Theory]
    [InlineData("""{ "upgrade": "items/nothing" }""", "upgrade", "items/nothing")]
    [InlineData("""{ "parts": ["items/sword", "items/nothing"] }""", "parts[1]", "items/nothing")]
    [InlineData("""{ "upgrade": "enemies/orc" }""", "upgrade", "EnemyData")]
    [InlineData("""{ "upgrade": 12 }""", "upgrade", "expected an asset id")]
    [InlineData("""{ "levels": [1, 2] }""", "levels", "expected 3 entries")]
    public void ProblemsNameTheFileAndTheField(string json, string field, string detail)
    {
        Write("items/sword.json", """{ "title": "Sword" }""");
        Write("enemies/orc.json", """{ "title": "Orc" }""");
        Write("items/bad.json", json);

        db.LoadFolder(root);

        // Each case must cause exactly one error. List positions count from zero, so a bad second
        // entry is reported as 'parts[1]'. The "levels" case comes from ItemData.Validate, which
        // shows that validation runs as part of loading.
        var error = Assert.Single(db.Errors.Messages);
        Assert.Contains("items/bad.json", error, StringComparison.Ordinal);
        Assert.Contains($"'{field}'", error, StringComparison.Ordinal);
        Assert.Contains(detail, error, StringComparison.Ordinal);
        Assert.Contains(h.Logs.Errors, e => e.Contains("items/bad.json", StringComparison.Ordinal));
        Assert.Equal("Sword", db.Get<ItemData>("items/sword")!.title);
    }

    [Fact]
    public void BrokenFileIsAnErrorAndEverythingElseLoads()
    {
        Write("items/sword.json", """{ "title": "Sword", "upgrade": "items/gem" }""");
        // The price is not a number and the object is never closed. Reading stops at the price, so
        // one error is reported, and it names that field.
        Write("items/broken.json", """{ "title": "Half", "price": "lots" """);
        Write("items/gem.json", """{ "title": "Gem" }""");

        db.LoadFolder(root);

        var error = Assert.Single(db.Errors.Messages);
        Assert.StartsWith("items/broken.json:", error, StringComparison.Ordinal);
        Assert.Contains("price", error, StringComparison.Ordinal);
        Assert.Single(h.Logs.Errors);
        Assert.Equal("Gem", db.Get<ItemData>("items/sword")!.upgrade!.title);
        // The broken asset stays registered under its id, with the price at its default.
        Assert.Equal(0, db.Get<ItemData>("items/broken")!.price);
    }

    [Fact]
    public void DuplicateIdsAreErrorsAndTheFirstIsKept()
    {
        Write("items/Sword.json", """{ "title": "First" }""");
        Write("items/sword.json", """{ "title": "Second" }""");
        // Added before the load, so the asset made in code holds the id and the file becomes the
        // duplicate.
        var code = db.Add("enemies/orc", new EnemyData { title = "Made in code" });
        Write("enemies/orc.json", """{ "title": "From file" }""");

        db.LoadFolder(root);

        Assert.Equal(2, db.Errors.Messages.Count);
        // Ids that differ only in case count as the same. The message starts with the rejected
        // file and also names the one that was kept.
        Assert.Contains(db.Errors.Messages, m => m.StartsWith("items/sword.json:", StringComparison.Ordinal) && m.Contains("duplicate id", StringComparison.Ordinal) && m.Contains("items/Sword.json", StringComparison.Ordinal));
        Assert.Contains(db.Errors.Messages, m => m.StartsWith("enemies/orc.json:", StringComparison.Ordinal));
        Assert.Equal("First", db.Get<ItemData>("items/sword")!.title);
        Assert.Same(code, db.Get<EnemyData>("enemies/orc"));
        Assert.Single(db.All<ItemData>());
    }

    [Fact]
    public void MissingContentFolderIsAnError()
    {
        db.LoadFolder(Path.Combine(root, "nowhere"));
        Assert.Single(db.Errors.Messages);
        Assert.Contains(h.Logs.Errors, e => e.Contains("nowhere", StringComparison.Ordinal));
        Assert.Equal(0, db.Count);
    }

    /// <summary>
    /// Creates the folders in between, so a nested path such as "items/sub/gem.json" needs no
    /// setup. The root itself comes into being with the first call.
    /// </summary>
    private void Write(string rel, string text)
    {
        var path = Path.Combine(root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public sealed class SaveStub
    {
        public ItemData? equipped;
        public List<ItemData> bag = new();
    }
}
