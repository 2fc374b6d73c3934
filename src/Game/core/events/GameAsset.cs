using Engine.Content;
using Newtonsoft.Json;

namespace Game.Core.Events;

/// <summary>The base of the event data assets: a data asset with a note for whoever authors it.</summary>
public abstract class GameAsset : DataAsset
{
    [JsonProperty]
    private string eventInfo = string.Empty;

    public string EventInfo => eventInfo;
}
