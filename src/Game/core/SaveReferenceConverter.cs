using Engine.Content;
using Newtonsoft.Json;

namespace Game.Core;

/// <summary>
/// Writes references to authored assets as their ids, but never the save asset itself: it is the object being
/// saved, not a reference to one.
/// </summary>
public sealed class SaveReferenceConverter : JsonConverter
{
    private readonly AssetReferenceConverter inner;

    public SaveReferenceConverter(ContentDatabase database)
    {
        inner = new AssetReferenceConverter(database);
    }

    public override bool CanConvert(Type objectType) => inner.CanConvert(objectType) && !typeof(GameData).IsAssignableFrom(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => inner.WriteJson(writer, value, serializer);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        inner.ReadJson(reader, objectType, existingValue, serializer);
}
