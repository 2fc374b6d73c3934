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

    /// <summary>A fresh record for an area of that price; a price of 0 is unlocked from the start.</summary>
    public void SetArea(UnlockArea area, int price)
    {
        Area = area;
        Price = price;
        CurrentPay = 0;
        Unlocked = price == 0;
        Prepared = false;
    }

    public void Update(int currentPay, bool unlocked)
    {
        CurrentPay = currentPay;
        Unlocked = unlocked;
    }

    public void SetTimer(float t, bool prepared)
    {
        UnlockTimer = t;
        Prepared = prepared;
    }
}
