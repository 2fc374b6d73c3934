using Engine.Core;
using Newtonsoft.Json;

namespace Engine.Content;

/// <summary>
/// The typed database of authored data assets. Each kind is a folder under the content root; loading runs
/// in two passes (create every asset, then fill them) so references between assets resolve by id in any order.
/// </summary>
public sealed class ContentDatabase
{
    private readonly Dictionary<string, Type> kinds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataAsset> byId = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<DataAsset>> byType = new();

    public ContentDatabase()
    {
        Settings = JsonSetup.CreateSettings(new AssetReferenceConverter(this));
    }

    /// <summary>JSON settings that write asset references as ids and resolve them from this database.</summary>
    public JsonSerializerSettings Settings { get; }

    public ContentErrors Errors { get; } = new();

    public int Count => byId.Count;

    /// <summary>Declares that files under <c>&lt;root&gt;/&lt;folder&gt;</c> are assets of type T.</summary>
    public void RegisterKind<T>(string folder) where T : DataAsset, new() => kinds[folder] = typeof(T);

    /// <summary>Adds an asset made in code (tests, generated content).</summary>
    public T Add<T>(string id, T asset) where T : DataAsset
    {
        asset.AssetId = id;
        if (string.IsNullOrEmpty(asset.SourcePath))
        {
            asset.SourcePath = id;
        }

        byId[id] = asset;
        for (var t = asset.GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            if (!byType.TryGetValue(t, out var list))
            {
                byType[t] = list = new List<DataAsset>();
            }

            list.Add(asset);
        }

        return asset;
    }

    public T? Get<T>(string id) where T : DataAsset => byId.TryGetValue(id, out var a) ? a as T : null;

    public DataAsset? Get(string id) => byId.TryGetValue(id, out var a) ? a : null;

    public IReadOnlyList<T> All<T>() where T : DataAsset =>
        byType.TryGetValue(typeof(T), out var list) ? list.Cast<T>().ToList() : Array.Empty<T>();

    /// <summary>Loads every registered kind under <paramref name="root"/>; problems are logged and kept in <see cref="Errors"/>.</summary>
    public void LoadFolder(string root)
    {
        var pending = new List<(DataAsset Asset, string Json)>();
        foreach (var (folder, type) in kinds)
        {
            var dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (var file in Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                var id = rel[..^".json".Length];
                var asset = (DataAsset)Activator.CreateInstance(type)!;
                asset.SourcePath = rel;
                Add(id, asset);
                pending.Add((asset, File.ReadAllText(file)));
            }
        }

        foreach (var (asset, json) in pending)
        {
            try
            {
                JsonConvert.PopulateObject(json, asset, Settings);
            }
            catch (JsonException e)
            {
                Errors.Add(asset.SourcePath, e.Message);
            }
        }

        foreach (var (asset, _) in pending)
        {
            asset.Validate(Errors);
        }

        foreach (var m in Errors.Messages)
        {
            Log.Error($"Content error: {m}");
        }
    }
}
