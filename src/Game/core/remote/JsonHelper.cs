using Newtonsoft.Json;

namespace Game.Core.Remote;

/// <summary>Reads a top-level JSON array into records by wrapping it as the one member of an object.</summary>
public static class JsonHelper
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        MaxDepth = 32,
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
    };

    /// <summary>
    /// The records of a JSON array. Anything that is not an array (null, an object, a number, broken text) throws
    /// <see cref="JsonException"/> with the reason, so a caller never mistakes a bad answer for an empty table.
    /// </summary>
    public static T?[] FromJson<T>(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new JsonSerializationException("The answer is empty.");
        }

        var wrapper = JsonConvert.DeserializeObject<Wrapper<T>>("{\"Items\":" + json + "}", Settings);
        return wrapper?.Items ?? throw new JsonSerializationException("The answer is not a JSON array.");
    }

    /// <summary>The object the array is read into.</summary>
    [Serializable]
    public sealed class Wrapper<T>
    {
        public T?[]? Items;
    }
}
