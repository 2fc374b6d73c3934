using Game.Progression;

namespace Game.Base;

/// <summary>
/// The pad that opens the player-upgrade room. It pays from the first frame on and, until its charge is
/// full, waits one extra frame before each payment.
/// </summary>
public partial class PlayerRoomUnlockBehaviour : RoomUnlockPadBase
{
    protected override float SavedRequiredGold
    {
        get => gameData?.PlayerUpgradeSave?.RequiredGold ?? 0f;
        set
        {
            if (gameData?.PlayerUpgradeSave is { } save)
            {
                save.RequiredGold = value;
            }
        }
    }

    protected override bool WaitsForFullCharge => false;

    protected override void PlaySpendParticle() => spendParticle?.Play();

    protected override void ReportUnlock() => GuideManager.Instance?.OnUnlockPlayerRoom();
}
