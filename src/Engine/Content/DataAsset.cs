namespace Engine.Content;

/// <summary>
/// An authored data asset loaded from <c>content/&lt;kind&gt;/&lt;name&gt;.json</c>. Its <see cref="AssetId"/>
/// ("kind/name") is stable: other assets and the save file refer to it by that id.
/// </summary>
public abstract class DataAsset
{
    [Newtonsoft.Json.JsonIgnore]
    public string AssetId { get; internal set; } = string.Empty;

    /// <summary>The file it came from, for error messages.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public string SourcePath { get; internal set; } = string.Empty;

    /// <summary>Checks the asset after every asset is loaded; report problems through <paramref name="errors"/>.</summary>
    public virtual void Validate(ContentErrors errors)
    {
    }

    public override string ToString() => AssetId;
}
