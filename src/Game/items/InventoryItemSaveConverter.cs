using Engine.Content;
using Game.Player.Weapons;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Items;

/// <summary>
/// Reads and writes owned items in the save file. An item whose definition no longer resolves (content
/// removed or renamed in a later version) keeps its whole record as read and is written back exactly so;
/// a bonus id that no longer resolves is kept the same way while the item itself plays without a bonus.
/// </summary>
public sealed class InventoryItemSaveConverter : JsonConverter
{
    private readonly ContentDatabase database;

    public InventoryItemSaveConverter(ContentDatabase database)
    {
        this.database = database;
    }

    public override bool CanConvert(Type objectType) => objectType == typeof(InventoryItem);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not InventoryItem item)
        {
            writer.WriteNull();
            return;
        }

        if (item.KeptRecord is { } kept)
        {
            kept.WriteTo(writer);
            return;
        }

        writer.WriteStartObject();
        writer.WritePropertyName(nameof(InventoryItem.Main));
        WriteReference(writer, item.Main);
        writer.WritePropertyName(nameof(InventoryItem.Item));
        serializer.Serialize(writer, item.Item);
        writer.WritePropertyName(nameof(InventoryItem.ItemBonus));
        if (item.ItemBonus is null && item.KeptBonus is { } keptBonus)
        {
            keptBonus.WriteTo(writer);
        }
        else
        {
            WriteReference(writer, item.ItemBonus);
        }

        writer.WritePropertyName(nameof(InventoryItem.Slot));
        writer.WriteValue((int)item.Slot);
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        var token = JToken.ReadFrom(reader);
        if (token is not JObject record)
        {
            // Not an item at all: carried as it stood and written back.
            return new InventoryItem { KeptRecord = token };
        }

        var level = ReadLevel(record, serializer);
        var item = new InventoryItem { Item = level ?? new ItemData() };
        item.Main = Resolve<WeaponData>(record[nameof(InventoryItem.Main)]);
        var bonusToken = record[nameof(InventoryItem.ItemBonus)];
        item.ItemBonus = Resolve<WeaponBonusBase>(bonusToken);
        item.Slot = record[nameof(InventoryItem.Slot)] is { Type: JTokenType.Integer } slot && Enum.IsDefined((EquipmentSlot)(int)slot)
            ? (EquipmentSlot)(int)slot
            : EquipmentSlot.None;
        if (item.Main is null || level is null)
        {
            // What could be read stays readable, but the record itself is what gets written back, and it
            // claims no slot: nothing of it may reach the hero's hand.
            item.Main = null;
            item.Slot = EquipmentSlot.None;
            item.KeptRecord = record.DeepClone();
            return item;
        }

        if (item.ItemBonus is null && bonusToken is not null && bonusToken.Type != JTokenType.Null)
        {
            item.KeptBonus = bonusToken.DeepClone();
        }

        return item;
    }

    /// <summary>The raw id an unresolved record names, for the load warning.</summary>
    internal static string Describe(InventoryItem kept) =>
        kept.KeptRecord is JObject o && o[nameof(InventoryItem.Main)] is JValue { Type: JTokenType.String } id ? "'" + (string)id! + "'" : "an unreadable record";

    // None when the level part cannot be read: the whole record is then kept rather than rewritten.
    private static ItemData? ReadLevel(JObject record, JsonSerializer serializer)
    {
        var token = record[nameof(InventoryItem.Item)];
        if (token is null || token.Type == JTokenType.Null)
        {
            return new ItemData();
        }

        try
        {
            return token is JObject ? token.ToObject<ItemData>(serializer) : null;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            return null;
        }
    }

    private static void WriteReference(JsonWriter writer, DataAsset? asset)
    {
        if (asset is null)
        {
            writer.WriteNull();
        }
        else
        {
            writer.WriteValue(asset.AssetId);
        }
    }

    private T? Resolve<T>(JToken? token) where T : DataAsset =>
        token is JValue { Type: JTokenType.String } id ? database.Get((string)id!) as T : null;
}
