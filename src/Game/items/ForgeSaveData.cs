namespace Game.Items;

/// <summary>The forge room's remaining pad price (-1 once open), the forge level (from 1) and its points.</summary>
public sealed class ForgeSaveData
{
    public float RequiredGold;
    public int ForgeLevel = 1;
    public int ForgeAmount;

    public bool Unlocked => RequiredGold <= 0;
}
