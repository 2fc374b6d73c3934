using Engine.Core;
using Newtonsoft.Json.Linq;

namespace Game.Core.Remote;

/// <summary>
/// Where the remote table is fetched from: the <c>--remote-url</c> option, else <c>"RemoteAPI"</c> in
/// <see cref="FileName"/> in the data folder, else nothing (the default: the table stays empty).
/// </summary>
public static class RemoteSettings
{
    /// <summary>The world setting the command-line option fills.</summary>
    public const string AddressSetting = "remote-url";

    public const string FileName = "remote.json";

    public static string Address(World world)
    {
        if (world.Settings.TryGetValue(AddressSetting, out var fromOption) && !string.IsNullOrWhiteSpace(fromOption))
        {
            return fromOption.Trim();
        }

        var path = world.Platform.Storage.Combine(FileName);
        if (!File.Exists(path))
        {
            return string.Empty;
        }

        try
        {
            var json = JObject.Parse(File.ReadAllText(path));
            return json.Value<string>("RemoteAPI")?.Trim() ?? string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException or InvalidCastException)
        {
            Log.Warning($"Remote settings: '{path}' cannot be read ({e.Message}); no remote address is used.");
            return string.Empty;
        }
    }
}
