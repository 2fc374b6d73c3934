using System.Buffers;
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
    private static SaveJsonWriter? saveWriter;
    private static ArrayBufferWriter<byte>? saveBytes;
    private static string? folderFor;
    private static string? folderPathIn;
    private static string? folder;
    private static string? saveProblem;
    private static string? lastFailure;
    private static int writesSucceeded;
    private static int writesFailed;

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
        set
        {
            if (writeQueue is { } old)
            {
                old.Written -= OnQueuedWrite;
            }

            writeQueue = value;
            if (value is not null)
            {
                value.Written += OnQueuedWrite;
            }
        }
    }

    /// <summary>
    /// Why the last save could not be written, in words for the player ("the disk is full"); null while saving works.
    /// Set from the writing thread, read by the HUD each frame.
    /// </summary>
    public static string? SaveProblem => Volatile.Read(ref saveProblem);

    /// <summary>Saves written since the process started (or the statics were reset).</summary>
    public static int WritesSucceeded => Volatile.Read(ref writesSucceeded);

    /// <summary>Saves that could not be written.</summary>
    public static int WritesFailed => Volatile.Read(ref writesFailed);

    /// <summary>A background queue that writes saves to the <see cref="FileSystem"/>, for <see cref="WriteQueue"/>.</summary>
    public static SaveWriteQueue CreateWriteQueue() => new(WriteText, WriteBytes);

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

        return WriteAtomically(asset, FolderOf(pathIn), FileName);
    }

    /// <summary>The save's text as the next save would write it (tools and tests; the game writes bytes).</summary>
    public static string ToJson(object asset)
    {
        var buffer = new ArrayBufferWriter<byte>();
        Writer().Write(asset, buffer);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Overwrites the fields of <paramref name="data"/> whose keys the save file holds; returns the same object.</summary>
    public static T LoadData<T>(T data) where T : class, new() => LoadData(data, null);

    /// <summary>
    /// As <see cref="LoadData{T}(T)"/>, then runs <paramref name="repair"/> on the loaded object; it returns what it had
    /// to reset. When a field could not be read or the repair reset anything, the file as it was is copied aside
    /// before any save can replace it.
    /// </summary>
    public static T LoadData<T>(T data, Func<T, IReadOnlyList<string>>? repair) where T : class, new()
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
                repair?.Invoke(data);
                return data;
            }

            text = fs.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game goes on with the asset's values; moving the file aside keeps the next save from overwriting it.
            Log.Error("Save file could not be read: " + e.Message);
            KeepAside(file);
            repair?.Invoke(data);
            return data;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error("JSON file is empty!");
            repair?.Invoke(data);
            return data;
        }

        List<string> reset;
        try
        {
            reset = Overwrite(text, data);
            Log.Info("Json overwrite SUCCESS.");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            Log.Error("Json overwrite FAILED: " + e.Message);
            KeepAside(file);
            repair?.Invoke(data);
            Log.Info("==== LOAD END ====");
            return data;
        }

        if (repair is not null)
        {
            reset.AddRange(repair(data));
        }

        if (reset.Count > 0)
        {
            KeepCopyAside(file, text, reset);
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
        saveProblem = null;
        lastFailure = null;
        writesSucceeded = 0;
        writesFailed = 0;
        fileSystem = null;
        database = null;
        settingsFor = null;
        settings = null;
        saveWriter = null;
        saveBytes = null;
        folderFor = null;
        folderPathIn = null;
        folder = null;
    }

    /// <summary>
    /// Reads field by field: a field whose value cannot be read keeps the value it had (with a warning naming it)
    /// and every other field still loads. Returns the keys that could not be read in full. Only text that is not one
    /// JSON object at all throws. References to content that no longer exists are dropped by the reader and also
    /// listed, so the file is kept aside.
    /// </summary>
    private static List<string> Overwrite<T>(string text, T target) where T : class, new()
    {
        var token = JToken.Parse(text);
        if (token is not JObject obj)
        {
            throw new JsonSerializationException($"Expected a JSON object, found {token.Type}.");
        }

        var serializer = JsonSerializer.Create(Settings);
        // Quest records naming content that is gone are taken out before reading and written back by every save.
        var kept = (target as GameData)?.KeptRecords;
        kept?.TakeUnresolved(obj, database);
        var contract = (JsonObjectContract)serializer.ContractResolver.ResolveContract(typeof(T));
        var values = new List<(IValueProvider Provider, object? Value)>();
        var failed = new List<string>();
        foreach (var p in contract.Properties)
        {
            if (p.Ignored || p.PropertyName is not { } key || !obj.TryGetValue(key, out var field) || p.ValueProvider is not { } provider || p.PropertyType is not { } type)
            {
                continue;
            }

            var problem = SavedFieldCheck.Problem(field);
            object? value = null;
            if (problem is null)
            {
                try
                {
                    int dropped = database?.DroppedReferenceCount ?? 0;
                    value = field.ToObject(type, serializer);
                    if ((database?.DroppedReferenceCount ?? 0) != dropped)
                    {
                        failed.Add(key + " (content it names no longer exists)");
                    }

                    problem = SavedFieldCheck.Problem(value, provider.GetValue(target));
                }
                catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException)
                {
                    problem = e.Message;
                }
            }

            if (problem is not null)
            {
                Log.Warning($"Saved field '{key}' could not be read ({problem}); it keeps its start value.");
                failed.Add(key);
                continue;
            }

            values.Add((provider, value));
        }

        foreach (var (provider, value) in values)
        {
            provider.SetValue(target, value);
        }

        if (target is GameData data)
        {
            kept?.RememberLoaded(obj, data);
        }

        return failed;
    }

    /// <summary>
    /// Serialises now; writes now, or hands the text to the write queue when there is one (then true means queued,
    /// and the outcome is reported by the queue).
    /// </summary>
    private static bool WriteAtomically(object asset, string folder, string fileName)
    {
        var queue = writeQueue;
        var buffer = queue?.Rent() ?? (saveBytes ??= new ArrayBufferWriter<byte>(32 * 1024));
        try
        {
            Writer().Write(asset, buffer);
        }
        catch (Exception e) when (e is JsonException or System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            queue?.Return(buffer);
            Log.Error($"Saving {fileName} failed: {e.Message}");
            Volatile.Write(ref lastFailure, e.Message);
            Report(false);
            return false;
        }

        if (queue is not null)
        {
            queue.Enqueue(folder, fileName, buffer);
            return true;
        }

        bool ok = WriteBytes(folder, fileName, buffer.WrittenMemory);

        // A very large save is not kept around for the next one.
        if (buffer.Capacity > 1024 * 1024)
        {
            saveBytes = null;
        }

        Report(ok);
        return ok;
    }

    // Made again when the settings change (a new content database).
    private static SaveJsonWriter Writer()
    {
        var current = Settings;
        if (saveWriter is null || !ReferenceEquals(saveWriter.Settings, current))
        {
            saveWriter = new SaveJsonWriter(current);
        }

        return saveWriter;
    }

    // The same folder saved again (nearly always) reuses its path instead of making a new one.
    private static string FolderOf(string pathIn)
    {
        var dataDir = DataDir;
        if (folder is null || !string.Equals(dataDir, folderFor, StringComparison.Ordinal) || !string.Equals(pathIn, folderPathIn, StringComparison.Ordinal))
        {
            folderFor = dataDir;
            folderPathIn = pathIn;
            folder = Path.Combine(dataDir, pathIn.Trim().Trim('/'));
        }

        return folder;
    }

    private static void OnQueuedWrite(bool ok) => Report(ok);

    private static void Report(bool ok)
    {
        if (ok)
        {
            Interlocked.Increment(ref writesSucceeded);
            Volatile.Write(ref saveProblem, null);
            return;
        }

        Interlocked.Increment(ref writesFailed);
        Volatile.Write(ref saveProblem, Volatile.Read(ref lastFailure) ?? "the save file could not be written");
    }

    /// <summary>A failed write in words a player can act on.</summary>
    private static string Describe(Exception e) => e switch
    {
        UnauthorizedAccessException => "the data folder cannot be written to",
        IOException io when io.HResult is 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027) => "the disk is full",
        DirectoryNotFoundException => "the data folder cannot be created",
        _ => e.Message,
    };

    /// <summary>Temporary file, then one rename over the old one: an interrupted write leaves the previous file whole.</summary>
    public static bool WriteText(string folder, string fileName, string json) => WriteFile(folder, fileName, json, default);

    /// <summary>As <see cref="WriteText"/> for text already in UTF-8.</summary>
    public static bool WriteBytes(string folder, string fileName, ReadOnlyMemory<byte> utf8) => WriteFile(folder, fileName, null, utf8);

    private static bool WriteFile(string folder, string fileName, string? text, ReadOnlyMemory<byte> utf8)
    {
        var fs = FileSystem;
        var file = Path.Combine(folder, fileName);
        var temp = file + ".tmp";
        try
        {
            fs.CreateDirectory(folder);
            if (text is not null)
            {
                fs.WriteAllText(temp, text);
            }
            else
            {
                fs.WriteAllBytes(temp, utf8.Span);
            }

            fs.Move(temp, file, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            // One error when saving starts failing; the same failure again only warns, so a full disk does not flood the log.
            var reason = Describe(e);
            if (SaveProblem == reason)
            {
                Log.Warning($"Saving {fileName} failed again: {e.Message}");
            }
            else
            {
                Log.Error($"Saving {fileName} failed: {e.Message}");
            }

            Volatile.Write(ref lastFailure, reason);
            TryDelete(fs, temp);
            return false;
        }
    }

    /// <summary>Copies the text as read next to the save, so values a load had to reset can still be recovered.</summary>
    private static void KeepCopyAside(string file, string text, List<string> reset)
    {
        var fs = FileSystem;
        try
        {
            var aside = FreeAsideName(fs, file);
            fs.WriteAllText(aside, text);
            Log.Warning($"Reset while loading: {string.Join(", ", reset)}. The save file as it was is kept as {Path.GetFileName(aside)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Reset while loading: {string.Join(", ", reset)}. The save file as it was could not be kept aside: {e.Message}");
        }
    }

    private static string FreeAsideName(ISaveFileSystem fs, string file)
    {
        var stamp = Clock.UtcNowSeconds.ToString(CultureInfo.InvariantCulture);
        var aside = file + ".corrupt-" + stamp;
        for (int n = 1; fs.FileExists(aside); n++)
        {
            aside = file + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return aside;
    }

    private static void KeepAside(string file)
    {
        var fs = FileSystem;
        try
        {
            var aside = FreeAsideName(fs, file);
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
