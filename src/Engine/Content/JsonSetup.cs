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

/// <summary>Fields, not properties; base-class fields first, then each class's in declaration order.</summary>
public sealed class FieldContractResolver : DefaultContractResolver
{
    public static readonly FieldContractResolver Instance = new();

    protected override List<MemberInfo> GetSerializableMembers(Type objectType)
    {
        var chain = new List<Type>();
        for (var t = objectType; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        var members = new List<MemberInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken))
            {
                if (f.IsDefined(typeof(NonSerializedFieldAttribute)) || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(JsonIgnoreAttribute)))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)) || f.IsDefined(typeof(JsonPropertyAttribute)))
                {
                    members.Add(f);
                }
            }
        }

        return members;
    }

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var p = base.CreateProperty(member, memberSerialization);
        p.Readable = true;
        p.Writable = true;
        return p;
    }
}

public sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override void WriteJson(JsonWriter writer, Vector3 value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x");
        writer.WriteValue(value.X);
        writer.WritePropertyName("y");
        writer.WriteValue(value.Y);
        writer.WritePropertyName("z");
        writer.WriteValue(value.Z);
        writer.WriteEndObject();
    }

    public override Vector3 ReadJson(JsonReader reader, Type objectType, Vector3 existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var v = hasExistingValue ? existingValue : Vector3.Zero;
        if (reader.TokenType == JsonToken.Null)
        {
            return v;
        }

        var o = Newtonsoft.Json.Linq.JObject.Load(reader);
        v.X = (float?)o["x"] ?? v.X;
        v.Y = (float?)o["y"] ?? v.Y;
        v.Z = (float?)o["z"] ?? v.Z;
        return v;
    }
}

public sealed class Vector2Converter : JsonConverter<Vector2>
{
    public override void WriteJson(JsonWriter writer, Vector2 value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x");
        writer.WriteValue(value.X);
        writer.WritePropertyName("y");
        writer.WriteValue(value.Y);
        writer.WriteEndObject();
    }

    public override Vector2 ReadJson(JsonReader reader, Type objectType, Vector2 existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var v = hasExistingValue ? existingValue : Vector2.Zero;
        if (reader.TokenType == JsonToken.Null)
        {
            return v;
        }

        var o = Newtonsoft.Json.Linq.JObject.Load(reader);
        v.X = (float?)o["x"] ?? v.X;
        v.Y = (float?)o["y"] ?? v.Y;
        return v;
    }
}

public sealed class QuaternionConverter : JsonConverter<Quaternion>
{
    public override void WriteJson(JsonWriter writer, Quaternion value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x");
        writer.WriteValue(value.X);
        writer.WritePropertyName("y");
        writer.WriteValue(value.Y);
        writer.WritePropertyName("z");
        writer.WriteValue(value.Z);
        writer.WritePropertyName("w");
        writer.WriteValue(value.W);
        writer.WriteEndObject();
    }

    public override Quaternion ReadJson(JsonReader reader, Type objectType, Quaternion existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var v = hasExistingValue ? existingValue : Quaternion.Identity;
        if (reader.TokenType == JsonToken.Null)
        {
            return v;
        }

        var o = Newtonsoft.Json.Linq.JObject.Load(reader);
        v.X = (float?)o["x"] ?? v.X;
        v.Y = (float?)o["y"] ?? v.Y;
        v.Z = (float?)o["z"] ?? v.Z;
        v.W = (float?)o["w"] ?? v.W;
        return v;
    }
}
