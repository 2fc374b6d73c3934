using Game.Progression;
using Newtonsoft.Json;

namespace Game.Core;

/// <summary>
/// An NPC is a scene object, not an asset: the save writes its <c>NpcID</c>, and reading gives none because
/// the NPCs do not exist yet when the save loads; the quest controller finds them again by the saved id.
/// </summary>
public sealed class NpcReferenceConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => typeof(NPCController).IsAssignableFrom(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is NPCController npc)
        {
            writer.WriteValue(npc.NpcID);
        }
        else
        {
            writer.WriteNull();
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        reader.Skip();
        return null;
    }
}
