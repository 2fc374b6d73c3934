using Engine.Core;
using Game.Progression;

namespace Game.Base;

/// <summary>
/// The pad that opens the forge room. It charges for 1 / <see cref="RoomUnlockPadBase.progressSpeed"/> seconds
/// of standing before its first payment, then pays every <see cref="RoomUnlockPadBase.payInterval"/>.
/// </summary>
public partial class ForgeUnlockBehaviour : RoomUnlockPadBase
{
    /// <summary>The fill the ring shows now.</summary>
    public float currentFill => lastFill;

    protected override float SavedRequiredGold
    {
        get => gameData?.ForgeSave?.RequiredGold ?? 0f;
        set
        {
            if (gameData?.ForgeSave is { } save)
            {
                save.RequiredGold = value;
            }
        }
    }

    protected override bool WaitsForFullCharge => true;

    protected override void PlaySpendParticle()
    {
        if (spendParticle is not null && !spendParticle.IsEmitting)
        {
            spendParticle.Play();
        }
    }

    protected override void ReportUnlock() => GuideManager.Instance?.OnUnlockForge();
}
