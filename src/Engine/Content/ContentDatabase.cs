using Engine.Core;
using Newtonsoft.Json;

namespace Engine.Content;

/// <summary>
/// The typed database of authored data assets. Each kind is a folder under the content root and an asset's
/// id is its path there without the extension ("kind/name"). Loading runs in passes (create every asset,
/// fill them, validate) so references between assets resolve by id in any order. Problems never stop the
/// load: each is an error naming the file and field, and the rest of the content stays usable.
/// </summary>
public sealed class ContentDatabase
{
    private readonly Dictionary<string, Type> kinds = new(StringComparer.Ordinal);

    // Ids differ by more than case: content made on a case-insensitive disk must load the same everywhere.
    private readonly Dictionary<string, DataAsset> byId = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<Type, List<DataAsset>> byType = new();
    private DataAsset? loading;

    public ContentDatabase()
    {
        Settings = JsonSetup.CreateSettings(new AssetReferenceConverter(this), new AssetListConverter(this));
    }

    /// <summary>JSON settings that write asset references as ids and resolve them from this database.</summary>
    public JsonSerializerSettings Settings { get; }

    public ContentErrors Errors { get; } = new();

    public int Count => byId.Count;

    /// <summary>References read outside a content load (a save file) that resolved to nothing and were dropped.</summary>
    public int DroppedReferenceCount { get; private set; }

    /// <summary>
    /// Declares that files under <c>&lt;root&gt;/&lt;folder&gt;</c> are assets of type T, or, when there is no
    /// such folder, that the one file <c>&lt;root&gt;/&lt;folder&gt;.json</c> is (several kinds can then share a folder).
    /// </summary>
    public void RegisterKind<T>(string folder) where T : DataAsset, new() => kinds[folder.Trim('/')] = typeof(T);

    /// <summary>Adds an asset made in code (tests, generated content). A taken id is an error and keeps the first.</summary>
    public T Add<T>(string id, T asset) where T : DataAsset
    {
        asset.AssetId = id;
        if (string.IsNullOrEmpty(asset.SourcePath))
        {
            asset.SourcePath = id;
        }

        TryAdd(asset);
        return asset;
    }

    public T? Get<T>(string id) where T : DataAsset => byId.TryGetValue(id, out var a) ? a as T : null;

    public DataAsset? Get(string id) => byId.TryGetValue(id, out var a) ? a : null;

    public bool TryGet<T>(string id, out T asset) where T : DataAsset
    {
        asset = Get<T>(id)!;
        return asset is not null;
    }

    /// <summary>Every asset of a type (or a subtype), in load order.</summary>
    public IReadOnlyList<T> All<T>() where T : DataAsset
    {
        if (!byType.TryGetValue(typeof(T), out var list))
        {
            return Array.Empty<T>();
        }

        var result = new T[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            result[i] = (T)list[i];
        }

        return result;
    }

    /// <summary>Loads every registered kind under <paramref name="root"/>; problems are logged and kept in <see cref="Errors"/>.</summary>
    public void LoadFolder(string root)
    {
        int firstError = Errors.Messages.Count;
        if (!Directory.Exists(root))
        {
            Errors.Add(root, "content folder not found");
        }
        else
        {
            LoadFrom(root);
        }

        for (int i = firstError; i < Errors.Messages.Count; i++)
        {
            Log.Error($"Content error: {Errors.Messages[i]}");
        }
    }

    /// <summary>Reads JSON with references resolved against this database, reporting problems as errors of <paramref name="asset"/>.</summary>
    public void Populate(string json, DataAsset asset)
    {
        var previous = loading;
        loading = asset;
        try
        {
            JsonConvert.PopulateObject(json, asset, Settings);
        }
        finally
        {
            loading = previous;
        }
    }

    /// <summary>A reference that did not resolve: an error of the asset being loaded, else a warning.</summary>
    internal void ReportReference(string path, string problem)
    {
        if (loading is not null)
        {
            Errors.Add(loading, path, problem);
        }
        else
        {
            DroppedReferenceCount++;
            Log.Warning($"{problem} at '{path}' was dropped.");
        }
    }

    private void LoadFrom(string root)
    {
        var pending = new List<(DataAsset Asset, string Json)>();
        foreach (var (folder, type) in kinds)
        {
            var dir = Path.Combine(root, folder);
            string[] files;
            if (Directory.Exists(dir))
            {
                files = Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories);
                Array.Sort(files, StringComparer.Ordinal);
            }
            else if (File.Exists(dir + ".json"))
            {
                // A kind with one asset may be a single file "<folder>.json"; its id is the folder name.
                files = [dir + ".json"];
            }
            else
            {
                continue;
            }

            foreach (var file in files)
            {
                var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                string json;
                try
                {
                    json = File.ReadAllText(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Errors.Add(rel, $"cannot be read: {e.Message}");
                    continue;
                }

                var asset = (DataAsset)Activator.CreateInstance(type)!;
                asset.AssetId = rel[..^".json".Length];
                asset.SourcePath = rel;
                if (TryAdd(asset))
                {
                    pending.Add((asset, json));
                }
            }
        }

        foreach (var (asset, json) in pending)
        {
            try
            {
                Populate(json, asset);
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException)
            {
                // The asset keeps the defaults of whatever the file did not set.
                Errors.Add(asset.SourcePath, e.Message);
            }
        }

        foreach (var (asset, _) in pending)
        {
            try
            {
                asset.Validate(Errors);
            }
#pragma warning disable CA1031 // a faulty check is reported like a faulty asset
            catch (Exception e)
#pragma warning restore CA1031
            {
                Errors.Add(asset.SourcePath, $"validation failed: {e.Message}");
            }
        }
    }

    private bool TryAdd(DataAsset asset)
    {
        if (byId.TryGetValue(asset.AssetId, out var taken))
        {
            Errors.Add(asset.SourcePath, $"duplicate id '{asset.AssetId}' (already used by {taken.SourcePath})");
            return false;
        }

        byId[asset.AssetId] = asset;
        for (var t = asset.GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            if (!byType.TryGetValue(t, out var list))
            {
                byType[t] = list = new List<DataAsset>();
            }

            list.Add(asset);
        }

        return true;
    }
}
