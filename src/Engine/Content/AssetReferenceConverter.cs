using Engine.Core;
using Newtonsoft.Json;

namespace Engine.Content;

/// <summary>
/// Writes a reference to a data asset as its id and resolves ids back through the database. An id that
/// names nothing (or an asset of another type) becomes null: while content loads it is an error naming the
/// file and field; elsewhere (an old save file) a warning.
/// </summary>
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

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        Resolve(database, reader, objectType);

    /// <summary>Reads one id at the reader's token and returns the asset, or null after reporting the problem.</summary>
    internal static DataAsset? Resolve(ContentDatabase database, JsonReader reader, Type objectType)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonToken.String)
        {
            var path = reader.Path;
            var token = reader.TokenType;
            reader.Skip();
            database.ReportReference(path, $"expected an asset id string, found {token}");
            return null;
        }

        var id = (string)reader.Value!;
        var found = database.Get(id);
        if (found is null)
        {
            database.ReportReference(reader.Path, $"unknown {objectType.Name} reference '{id}'");
            return null;
        }

        if (!objectType.IsInstanceOfType(found))
        {
            database.ReportReference(reader.Path, $"'{id}' is a {found.GetType().Name}, not a {objectType.Name}");
            return null;
        }

        return found;
    }
}
