using System.Globalization;
using Engine.Content;
using Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Game.Core;

/// <summary>
/// Writes the save asset as one pretty-printed JSON file (<c>Data/GameData.json</c> under the data folder)
/// and reads it back onto the asset. Asset references are written as asset ids and resolved through
/// <see cref="Database"/>. A write goes to a temporary file first and then replaces the save in one rename,
/// so an interrupted save leaves the previous file whole; a file that cannot be parsed is kept aside, never
/// overwritten. File errors are logged and never thrown at the gameplay code that saved.
/// </summary>
public static class SaveManager
{
    public const string path = "Data";
    public const string defaultPath = "DefaultData";
    public const string FileName = "GameData.json";
    public const string DefaultDataFolder = "GameDataEditor/Data";

    private static ISaveFileSystem? fileSystem;
    private static SaveWriteQueue? writeQueue;
    private static ContentDatabase? database;
    private static ContentDatabase? settingsFor;
    private static JsonSerializerSettings? settings;

    /// <summary>Where saved asset references are looked up; without one, references load as none.</summary>
    public static ContentDatabase? Database
    {
        get => database;
        set
        {
            database = value;
            settings = null;
        }
    }

    public static ISaveFileSystem FileSystem
    {
        get => fileSystem ?? PhysicalSaveFileSystem.Instance;
        set => fileSystem = value;
    }

    /// <summary>
    /// When set, saves are serialised on the caller's thread and written by this queue in the background (the
    /// game's host does this); otherwise every save is written before it returns (tests, tools).
    /// </summary>
    public static SaveWriteQueue? WriteQueue
    {
        get => writeQueue;
        set => writeQueue = value;
    }

    /// <summary>Waits until queued saves are on the disk; the host calls it before the process ends.</summary>
    public static bool FlushWrites(TimeSpan timeout) => writeQueue?.Flush(timeout) ?? true;

    /// <summary>The full path of the save file in the current world's data folder.</summary>
    public static string SaveFilePath => Path.Combine(DataDir, path, FileName);

    public static JsonSerializerSettings Settings
    {
        get
        {
            if (settings is null || !ReferenceEquals(settingsFor, database))
            {
                settingsFor = database;
                var db = database ?? new ContentDatabase();
                settings = JsonSetup.CreateSettings(new SaveReferenceConverter(db), new AssetListConverter(db), new NpcReferenceConverter(), new Game.Items.InventoryItemSaveConverter(db));
            }

            return settings;
        }
    }

    private static string DataDir => World.Current.Platform.Storage.DataDir;

    public static bool SaveData(object? asset) => SaveDataAtPath(asset, path);

    /// <summary>Writes the asset as <c>GameData.json</c> in the named folder of the data folder; false when nothing was written.</summary>
    public static bool SaveDataAtPath(object? asset, string pathIn)
    {
        if (asset is null)
        {
            Log.Error("SaveDataAtPath Dossel is NULL");
            return false;
        }

        var folder = Path.Combine(DataDir, pathIn.Trim().Trim('/'));
        return WriteAtomically(asset, folder, FileName);
    }

    /// <summary>Overwrites the fields of <paramref name="data"/> whose keys the save file holds; returns the same object.</summary>
    public static T LoadData<T>(T data) where T : class, new()
    {
        var file = SaveFilePath;
        var fs = FileSystem;
        string text;

        // A save still on its way to the disk is what the player last had.
        FlushWrites(TimeSpan.FromSeconds(10));
        try
        {
            if (!fs.FileExists(file))
            {
                Log.Warning("Save file does NOT exist.");
                Log.Warning("Returning default data instance.");
                return data;
            }

            text = fs.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game goes on with the asset's values; moving the file aside keeps the next save from overwriting it.
            Log.Error("Save file could not be read: " + e.Message);
            KeepAside(file);
            return data;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error("JSON file is empty!");
            return data;
        }

        try
        {
            Overwrite(text, data);
            Log.Info("Json overwrite SUCCESS.");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            Log.Error("Json overwrite FAILED: " + e.Message);
            KeepAside(file);
        }

        Log.Info("==== LOAD END ====");
        return data;
    }

    /// <summary>Writes an authored default-data file for the editor tools; the game itself never calls it.</summary>
    public static bool SaveDefaultData(object? asset, string fileName)
    {
        if (asset is null)
        {
            Log.Error("SaveDataAtPath Dossel is NULL");
            return false;
        }

        return WriteAtomically(asset, Path.Combine(DataDir, DefaultDataFolder), SafeFileName(fileName));
    }

    /// <summary>Deletes an authored default-data file; the game itself never calls it.</summary>
    public static void DeleteDefaultData(string fileName)
    {
        var file = Path.Combine(DataDir, DefaultDataFolder, SafeFileName(fileName));
        try
        {
            if (FileSystem.FileExists(file))
            {
                FileSystem.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Default data could not be deleted: " + e.Message);
        }
    }

    internal static void ResetStatics()
    {
        writeQueue?.Dispose();
        writeQueue = null;
        fileSystem = null;
        database = null;
        settingsFor = null;
        settings = null;
    }

    /// <summary>
    /// Parses into a fresh object first so a bad file changes nothing, then copies over only the fields
    /// whose keys are present.
    /// </summary>
    private static void Overwrite<T>(string text, T target) where T : class, new()
    {
        var token = JToken.Parse(text);
        if (token is not JObject obj)
        {
            throw new JsonSerializationException($"Expected a JSON object, found {token.Type}.");
        }

        var serializer = JsonSerializer.Create(Settings);
        var temp = new T();
        (temp as GameData)?.KeptRecords.TakeUnresolved(obj, database);
        using (var reader = obj.CreateReader())
        {
            serializer.Populate(reader, temp);
        }

        if (temp is GameData loaded && target is GameData into)
        {
            loaded.KeptRecords.RememberLoaded(obj, loaded);
            into.KeptRecords.CopyFrom(loaded.KeptRecords);
        }

        var contract = (JsonObjectContract)serializer.ContractResolver.ResolveContract(typeof(T));
        foreach (var p in contract.Properties)
        {
            if (!p.Ignored && p.PropertyName is { } key && obj.ContainsKey(key) && p.ValueProvider is { } v)
            {
                v.SetValue(target, v.GetValue(temp));
            }
        }
    }

    /// <summary>
    /// Serialises now; writes now, or hands the text to the write queue when there is one (then true means queued,
    /// and the outcome is reported by the queue).
    /// </summary>
    private static bool WriteAtomically(object asset, string folder, string fileName)
    {
        string json;
        try
        {
            json = asset is GameData { KeptRecords.Any: true } data ? WithKeptRecords(data) : JsonConvert.SerializeObject(asset, Settings);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Error($"Saving {fileName} failed: {e.Message}");
            return false;
        }

        if (writeQueue is { } queue)
        {
            queue.Enqueue(folder, fileName, json);
            return true;
        }

        return WriteText(folder, fileName, json);
    }

    /// <summary>Temporary file, then one rename over the old one: an interrupted write leaves the previous file whole.</summary>
    public static bool WriteText(string folder, string fileName, string json)
    {
        var fs = FileSystem;
        var file = Path.Combine(folder, fileName);
        var temp = file + ".tmp";
        try
        {
            fs.CreateDirectory(folder);
            fs.WriteAllText(temp, json);
            fs.Move(temp, file, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Error($"Saving {fileName} failed: {e.Message}");
            TryDelete(fs, temp);
            return false;
        }
    }

    // Records the game cannot use right now go back into their lists, after the live ones.
    private static string WithKeptRecords(GameData data)
    {
        var obj = JObject.FromObject(data, JsonSerializer.Create(Settings));
        data.KeptRecords.AppendTo(obj);
        return obj.ToString(Settings.Formatting);
    }

    private static void KeepAside(string file)
    {
        var fs = FileSystem;
        try
        {
            var aside = file + ".corrupt-" + Clock.UtcNowSeconds.ToString(CultureInfo.InvariantCulture);
            for (int n = 1; fs.FileExists(aside); n++)
            {
                aside = file + ".corrupt-" + Clock.UtcNowSeconds.ToString(CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture);
            }

            fs.Move(file, aside, false);
            Log.Error("The unreadable save file was kept as " + Path.GetFileName(aside));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The unreadable save file could not be kept aside: " + e.Message);
        }
    }

    private static void TryDelete(ISaveFileSystem fs, string file)
    {
        try
        {
            if (fs.FileExists(file))
            {
                fs.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove " + Path.GetFileName(file) + ": " + e.Message);
        }
    }

    private static string SafeFileName(string fileName)
    {
        var name = Path.GetFileName(fileName.Trim());
        if (string.IsNullOrEmpty(name))
        {
            name = "Data";
        }

        return name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? name : name + ".json";
    }
}
