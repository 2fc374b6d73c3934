using Newtonsoft.Json;

namespace Engine.Content;

/// <summary>
/// Writes a small float vector as an object of named components ("x", "y", ...). Reading sets only the
/// components present, so a partial object keeps the rest of the existing value.
/// </summary>
public abstract class FloatComponentsConverter<T> : JsonConverter<T>
    where T : struct
{
    private readonly string[] names;

    protected FloatComponentsConverter(params string[] names)
    {
        this.names = names;
    }

    protected abstract T Empty { get; }

    public override void WriteJson(JsonWriter writer, T value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        for (int i = 0; i < names.Length; i++)
        {
            writer.WritePropertyName(names[i]);
            writer.WriteValue(Get(value, i));
        }

        writer.WriteEndObject();
    }

    public override T ReadJson(JsonReader reader, Type objectType, T existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var v = hasExistingValue ? existingValue : Empty;
        if (reader.TokenType == JsonToken.Null)
        {
            return v;
        }

        var o = Newtonsoft.Json.Linq.JObject.Load(reader);
        for (int i = 0; i < names.Length; i++)
        {
            var f = (float?)o[names[i]];
            if (f.HasValue)
            {
                v = Set(v, i, f.Value);
            }
        }

        return v;
    }

    protected abstract float Get(T value, int component);

    protected abstract T Set(T value, int component, float f);
}
