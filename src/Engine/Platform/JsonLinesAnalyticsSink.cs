using System.Globalization;
using System.Text;
using Engine.Core;
using Newtonsoft.Json;

namespace Engine.Platform;

/// <summary>
/// The desktop analytics sink: appends one JSON object per event to a file, one line each, with the event
/// name, its parameters in the order given, and the UTC time in Unix seconds from <see cref="Clock"/>.
/// A file that cannot be written costs the events, never the game; the first failure is logged once.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string DefaultFileName = "analytics.jsonl";

    private readonly StringBuilder line = new(256);
    private bool failureLogged;

    public JsonLinesAnalyticsSink(string filePath)
    {
        FilePath = filePath;
    }

    public string FilePath { get; }

    /// <summary>The sink for a data folder: <c>analytics.jsonl</c> at its top.</summary>
    public static JsonLinesAnalyticsSink InDataFolder(StoragePaths storage) => new(storage.Combine(DefaultFileName));

    public void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        line.Clear();
        using (var text = new StringWriter(line, CultureInfo.InvariantCulture))
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            json.WriteStartObject();
            json.WritePropertyName("name");
            json.WriteValue(eventName);
            json.WritePropertyName("time");
            json.WriteValue(Clock.UtcNowSeconds);
            json.WritePropertyName("parameters");
            json.WriteStartObject();
            for (int i = 0; i < parameters.Count; i++)
            {
                json.WritePropertyName(parameters[i].Key);
                WriteValue(json, parameters[i].Value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        line.Append('\n');
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            File.AppendAllText(FilePath, line.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failureLogged)
            {
                failureLogged = true;
                Log.Warning($"Analytics: cannot write '{FilePath}' ({e.Message}); events are dropped.");
            }
        }
    }

    // Integers stay integers and text stays text; anything else is written as invariant text.
    private static void WriteValue(JsonTextWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNull();
                break;
            case string s:
                json.WriteValue(s);
                break;
            case long or int or short or byte:
                json.WriteValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case bool b:
                json.WriteValue(b);
                break;
            case double or float:
                json.WriteValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
