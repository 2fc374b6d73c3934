namespace Game.Base;

/// <summary>Progress of one unit unlock area; not kept in the save.</summary>
public sealed class UnlockData
{
    public UnlockArea Area;
    public int Price;
    public int CurrentPay;
    public bool Unlocked;
    public float UnlockTimer;
    public bool Prepared;
}
