using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Engine.Content;

/// <summary>
/// The one JSON dialect of the game's data: public fields plus fields marked <see cref="SerializeFieldAttribute"/>,
/// in declaration order (base class first); no properties; pretty-printed; culture-invariant; enums as
/// integers; vectors as x/y/z. Populating an existing object sets only the keys present and replaces lists.
/// </summary>
public static class JsonSetup
{
    public static JsonSerializerSettings CreateSettings(params JsonConverter[] extraConverters)
    {
        var s = new JsonSerializerSettings
        {
            Formatting = Formatting.Indented,
            Culture = CultureInfo.InvariantCulture,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            ContractResolver = FieldContractResolver.Instance,
            NullValueHandling = NullValueHandling.Include,
            MissingMemberHandling = MissingMemberHandling.Ignore,
            FloatParseHandling = FloatParseHandling.Double,

            // Text that looks like a date stays text; parsing it would rewrite the string.
            DateParseHandling = DateParseHandling.None,
            ReferenceLoopHandling = ReferenceLoopHandling.Error,
            TypeNameHandling = TypeNameHandling.None,
        };
        s.Converters.Add(new Vector3Converter());
        s.Converters.Add(new Vector2Converter());
        s.Converters.Add(new QuaternionConverter());
        foreach (var c in extraConverters)
        {
            s.Converters.Add(c);
        }

        return s;
    }

    public static string Serialize(object value, JsonSerializerSettings? settings = null) =>
        JsonConvert.SerializeObject(value, settings ?? CreateSettings());

    public static T? Deserialize<T>(string json, JsonSerializerSettings? settings = null) =>
        JsonConvert.DeserializeObject<T>(json, settings ?? CreateSettings());

    /// <summary>Overwrites only the fields whose keys appear in <paramref name="json"/>.</summary>
    public static void Populate(string json, object target, JsonSerializerSettings? settings = null) =>
        JsonConvert.PopulateObject(json, target, settings ?? CreateSettings());
}
