namespace Game.Core.Remote;

/// <summary>The profiles of the remote table; "main" answers for every profile without a row of its own.</summary>
public enum RemotePlayer
{
    main = 0,
    player2 = 1,
}
