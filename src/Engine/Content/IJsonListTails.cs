using Newtonsoft.Json.Linq;

namespace Engine.Content;

/// <summary>Records written after the live items of a root object's list member (records kept from an older file).</summary>
public interface IJsonListTails
{
    /// <summary>The records to add at the end of the list saved under <paramref name="member"/>; empty for most.</summary>
    IReadOnlyList<JToken> ItemsAfter(string member);
}
