namespace Game.Core.Remote;

/// <summary>One row of the remote table; every member is text, numbers included.</summary>
[Serializable]
public sealed class RemoteVar
{
    public string? KEY;

    /// <summary>The profile the row belongs to (a <see cref="RemotePlayer"/> name).</summary>
    public string? ID;

    /// <summary>Carried, not interpreted.</summary>
    public string? TYPE;

    public string? VALUE;

    /// <summary>Carried, not interpreted.</summary>
    public string? DESCRIPTION;
}
