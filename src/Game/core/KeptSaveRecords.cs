using Engine.Content;
using Engine.Core;
using Game.Progression;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Core;

/// <summary>
/// Saved quest records that no longer resolve (their quest, objective or NPC is gone): play leaves them
/// out, and every save writes them back exactly as they were read, so content that returns finds them.
/// </summary>
public sealed class KeptSaveRecords : IJsonListTails
{
    private static readonly string[] QuestLists = [nameof(GameData.awaitingQuests), nameof(GameData.activeQuests), nameof(GameData.completedQuests)];

    private readonly Dictionary<string, List<JToken>> aside = new(StringComparer.Ordinal);
    private readonly Dictionary<object, JToken> loaded = new(ReferenceEqualityComparer.Instance);

    public bool Any
    {
        get
        {
            foreach (var list in aside.Values)
            {
                if (list.Count > 0)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The records kept aside for one saved list.</summary>
    public IReadOnlyList<JToken> Of(string list) => aside.TryGetValue(list, out var l) ? l : Array.Empty<JToken>();

    /// <summary>
    /// Before the save is read: quest records naming a quest or objective the content lacks are taken out of
    /// the file's lists and kept, with one warning each.
    /// </summary>
    internal void TakeUnresolved(JObject file, ContentDatabase? database)
    {
        aside.Clear();
        loaded.Clear();
        if (database is null)
        {
            return;
        }

        foreach (var key in QuestLists)
        {
            if (file[key] is not JArray array)
            {
                continue;
            }

            for (int i = array.Count - 1; i >= 0; i--)
            {
                if (Missing(array[i], key, database) is { } missing)
                {
                    Log.Warning($"Saved {key} entry names '{missing}', which no longer exists; it is kept in the save and left out of play.");
                    Add(key, array[i].DeepClone(), front: true);
                    array.RemoveAt(i);
                }
            }
        }
    }

    /// <summary>After the save is read: remembers each loaded record's own text, to write back if it is kept aside later.</summary>
    internal void RememberLoaded(JObject file, GameData data)
    {
        Remember(file[nameof(GameData.awaitingQuests)] as JArray, data.awaitingQuests);
        Remember(file[nameof(GameData.activeQuests)] as JArray, data.activeQuests);
    }

    internal void CopyFrom(KeptSaveRecords other)
    {
        aside.Clear();
        loaded.Clear();
        foreach (var (k, v) in other.aside)
        {
            aside[k] = new List<JToken>(v);
        }

        foreach (var (k, v) in other.loaded)
        {
            loaded[k] = v;
        }
    }

    /// <summary>Keeps a record that play cannot use; it is written back as it was read.</summary>
    public void Keep(string list, object record)
    {
        var token = loaded.TryGetValue(record, out var t) ? t.DeepClone() : JToken.FromObject(record, JsonSerializer.Create(SaveManager.Settings));
        Add(list, token, front: false);
    }

    /// <summary>The kept records a save writes after the live ones of a list.</summary>
    public IReadOnlyList<JToken> ItemsAfter(string member) => Of(member);

    private void Add(string key, JToken token, bool front)
    {
        if (!aside.TryGetValue(key, out var list))
        {
            aside[key] = list = new List<JToken>();
        }

        if (front)
        {
            list.Insert(0, token);
        }
        else
        {
            list.Add(token);
        }
    }

    private void Remember<T>(JArray? array, List<T> records) where T : class
    {
        if (array is null || array.Count != records.Count)
        {
            return;
        }

        for (int i = 0; i < records.Count; i++)
        {
            if (records[i] is { } r)
            {
                loaded[r] = array[i];
            }
        }
    }

    private static string? Missing(JToken entry, string key, ContentDatabase db)
    {
        switch (key)
        {
            case nameof(GameData.completedQuests):
                return entry is JValue { Type: JTokenType.String } v && db.Get<QuestDefinition>((string)v!) is null ? (string)v! : null;
            case nameof(GameData.awaitingQuests):
                return MissingQuest(entry, db);
            default:
                if (MissingQuest(entry, db) is { } q)
                {
                    return q;
                }

                if (entry["objectiveStates"] is JArray states)
                {
                    foreach (var s in states)
                    {
                        if (s?["objective"] is JValue { Type: JTokenType.String } o && db.Get<QuestObjectiveBase>((string)o!) is null)
                        {
                            return (string)o!;
                        }
                    }
                }

                return null;
        }
    }

    private static string? MissingQuest(JToken entry, ContentDatabase db) =>
        entry["definition"] is JValue { Type: JTokenType.String } d && db.Get<QuestDefinition>((string)d!) is null ? (string)d! : null;
}
