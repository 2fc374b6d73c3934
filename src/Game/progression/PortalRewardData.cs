namespace Game.Progression;

/// <summary>What repairing one portal part looks like and grants, as the chain panel tells it.</summary>
public sealed class PortalRewardData
{
    /// <summary>Authored only; the panel finds the part from the chain's quest ids.</summary>
    public int PortalPieceIndex;
    public string PortalPieceIcon = string.Empty;
    public string PortalRewardText = string.Empty;
}
