namespace Game.Base;

/// <summary>Remaining price of the player-upgrade room's pad; -1 once the room is open.</summary>
public sealed class PlayerUpgradeRoomSave
{
    public float RequiredGold;

    public bool Unlocked => RequiredGold <= 0;
}
