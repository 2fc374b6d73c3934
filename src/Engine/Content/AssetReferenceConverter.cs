using Engine.Core;
using Newtonsoft.Json;

namespace Engine.Content;

/// <summary>Writes a reference to a data asset as its id and resolves ids back through the database.</summary>
public sealed class AssetReferenceConverter : JsonConverter
{
    private readonly ContentDatabase database;

    public AssetReferenceConverter(ContentDatabase database)
    {
        this.database = database;
    }

    public override bool CanConvert(Type objectType) => typeof(DataAsset).IsAssignableFrom(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is DataAsset a)
        {
            writer.WriteValue(a.AssetId);
        }
        else
        {
            writer.WriteNull();
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonToken.String)
        {
            throw new JsonSerializationException($"Expected an asset id string at '{reader.Path}'.");
        }

        var id = (string)reader.Value!;
        var found = database.Get(id);
        if (found is null || !objectType.IsInstanceOfType(found))
        {
            Log.Warning($"Unknown {objectType.Name} reference '{id}' at '{reader.Path}' was dropped.");
            return null;
        }

        return found;
    }
}
