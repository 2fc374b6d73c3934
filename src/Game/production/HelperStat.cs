namespace Game.Production;

/// <summary>The rows of the helper panel.</summary>
public enum HelperStat
{
    HireHunter = 0,
    HunterSpeed = 1,
    HunterCap = 2,
    HireCarrier = 3,
    CarrierCap = 4,
}
