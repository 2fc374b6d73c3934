/*
 * Converts collections of DataAsset references to JSON id arrays and back. ElementType decides
 * which collection types qualify, and ReadJson uses the same answer to build its result. Entries
 * resolve through AssetReferenceConverter against the shared ContentDatabase, so an asset must
 * already be in the database when JSON naming it is read.
 */
using Newtonsoft.Json;

namespace Engine.Content;

/// <summary>
/// Lists and arrays of asset references, written as arrays of ids. Ids that resolve to nothing are left out
/// rather than kept as null entries, so game code never meets a hole in a list.
/// </summary>
public sealed class AssetListConverter : JsonConverter
{
    private readonly ContentDatabase database;

    public AssetListConverter(ContentDatabase database)
    {
        this.database = database;
    }

    public override bool CanConvert(Type objectType) => ElementType(objectType) is not null;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not System.Collections.IEnumerable items)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteStartArray();
        foreach (var item in items)
        {
            if (item is DataAsset a)
            {
                writer.WriteValue(a.AssetId);
            }
            else
            {
                // Reading drops this null again, so a list with a gap comes back shorter.
                writer.WriteNull();
            }
        }

        writer.WriteEndArray();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        var element = ElementType(objectType)!;
        var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        if (reader.TokenType != JsonToken.StartArray)
        {
            // Skip moves the reader past a nested object, so the path is taken first. The result
            // is then an empty collection, not null.
            var path = reader.Path;
            reader.Skip();
            database.ReportReference(path, "expected an array of asset ids");
        }
        else
        {
            // Resolve skips nested values whole, so the EndArray seen here closes this list. With
            // only "a/x" known, ["a/x", null, "a/y"] yields one element.
            while (reader.Read() && reader.TokenType != JsonToken.EndArray)
            {
                var asset = AssetReferenceConverter.Resolve(database, reader, element);
                if (asset is not null)
                {
                    list.Add(asset);
                }
            }
        }

        if (objectType.IsArray)
        {
            var arr = Array.CreateInstance(element, list.Count);
            list.CopyTo(arr, 0);
            return arr;
        }

        // List<T> also satisfies IList<T> and IReadOnlyList<T> targets.
        return list;
    }

    private static Type? ElementType(Type t)
    {
        if (t.IsArray)
        {
            var e = t.GetElementType()!;
            return typeof(DataAsset).IsAssignableFrom(e) ? e : null;
        }

        // Compares exact generic definitions, so IEnumerable<T> or a class derived from List<T> is
        // not handled.
        if (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(List<>) || t.GetGenericTypeDefinition() == typeof(IReadOnlyList<>) || t.GetGenericTypeDefinition() == typeof(IList<>)))
        {
            var e = t.GetGenericArguments()[0];
            return typeof(DataAsset).IsAssignableFrom(e) ? e : null;
        }

        return null;
    }
}
