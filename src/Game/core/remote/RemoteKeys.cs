namespace Game.Core.Remote;

/// <summary>Known key names of the remote table, used by their names.</summary>
public enum RemoteKeys
{
    Worker_Speed_Upgrade = 0,
    Worker_Capacity_Upgrade = 1,
}
