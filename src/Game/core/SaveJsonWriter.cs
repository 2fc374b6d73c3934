using System.Buffers;
using System.Text.Json;
using Engine.Content;
using Game.Items;
using Game.Progression;
using Newtonsoft.Json;

namespace Game.Core;

/// <summary>
/// Writes the save text into a reused byte buffer, the same JSON the save's converters give (asset references as
/// ids, NPCs as their ids, owned items with their kept records, the quest records kept aside at the end of their
/// lists), without boxing a value: a save during a fight allocates nothing. Main thread only.
/// </summary>
internal sealed class SaveJsonWriter
{
    private static readonly JsonEncodedText MainName = JsonEncodedText.Encode(nameof(InventoryItem.Main));
    private static readonly JsonEncodedText ItemName = JsonEncodedText.Encode(nameof(InventoryItem.Item));
    private static readonly JsonEncodedText BonusName = JsonEncodedText.Encode(nameof(InventoryItem.ItemBonus));
    private static readonly JsonEncodedText SlotName = JsonEncodedText.Encode(nameof(InventoryItem.Slot));

    private readonly FieldJsonWriter fields;
    private Utf8JsonWriter? json;

    public SaveJsonWriter(JsonSerializerSettings settings)
    {
        Settings = settings;
        fields = new FieldJsonWriter(settings);

        // The same order as the save's converters, so a type two of them could take goes to the same one.
        fields.UseAssetReferences(static t => typeof(GameData).IsAssignableFrom(t));
        fields.Use<NPCController>(static _ => true, static (_, j, npc) => j.WriteNumberValue(npc.NpcID));
        fields.Use<InventoryItem>(WriteItem);
    }

    /// <summary>The settings whose text this writer gives.</summary>
    public JsonSerializerSettings Settings { get; }

    /// <summary>Replaces what <paramref name="into"/> held with the asset's save text (UTF-8).</summary>
    public void Write(object asset, ArrayBufferWriter<byte> into)
    {
        into.ResetWrittenCount();
        if (json is null)
        {
            json = new Utf8JsonWriter(into, FieldJsonWriter.IndentedOptions);
        }
        else
        {
            json.Reset(into);
        }

        // A write that failed half-way leaves the writer as it was; the next save resets it.
        fields.WriteRoot(json, asset, asset is GameData { KeptRecords.Any: true } data ? data.KeptRecords : null);
        json.Flush();
    }

    // As the item converter writes it: a record that no longer resolves goes back exactly as it was read.
    private static void WriteItem(FieldJsonWriter fields, Utf8JsonWriter j, InventoryItem item)
    {
        if (item.KeptRecord is { } kept)
        {
            FieldJsonWriter.WriteToken(j, kept);
            return;
        }

        j.WriteStartObject();
        j.WritePropertyName(MainName);
        WriteReference(j, item.Main);
        j.WritePropertyName(ItemName);
        fields.Write(j, item.Item);
        j.WritePropertyName(BonusName);
        if (item.ItemBonus is null && item.KeptBonus is { } keptBonus)
        {
            FieldJsonWriter.WriteToken(j, keptBonus);
        }
        else
        {
            WriteReference(j, item.ItemBonus);
        }

        j.WritePropertyName(SlotName);
        j.WriteNumberValue((int)item.Slot);
        j.WriteEndObject();
    }

    private static void WriteReference(Utf8JsonWriter j, DataAsset? asset)
    {
        if (asset is null)
        {
            j.WriteNullValue();
        }
        else
        {
            j.WriteStringValue(asset.AssetId);
        }
    }
}
