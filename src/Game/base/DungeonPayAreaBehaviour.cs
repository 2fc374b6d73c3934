using System.Collections;
using Engine.Core;

namespace Game.Base;

/// <summary>
/// The dungeon pad: it sells nothing. Holding still on it for <see cref="PayPadBase.freeUnlockDuration"/>
/// calls up the dungeon's entry prompt once per stay; leaving hides the prompt again.
/// </summary>
public partial class DungeonPayAreaBehaviour : PayPadBase
{
    /// <summary>Raised when a hold completes: the dungeon shows its entry prompt.</summary>
    public Action? OnEnteredArea;

    /// <summary>Raised when the hero leaves or walks off: the dungeon hides its entry prompt.</summary>
    public Action? OnExittedArea;

    /// <summary>Times the hold completed since the scene started.</summary>
    public int TriggerCount { get; private set; }

    public override IEnumerator Process(Transform player)
    {
        ScaleMesh(GrowScale);
        if (IsTooFar(player))
        {
            StopProcess();
            yield break;
        }

        yield return FreeUnlock(player);
    }

    /// <summary>Shows the entry prompt and empties the ring; the stay stays "inside" so it triggers once.</summary>
    public void Trigger()
    {
        TriggerCount++;
        OnEnteredArea?.Invoke();
        targetFill = 0f;
    }

    public override void StopProcess()
    {
        StopOwnRoutine();
        isInside = false;
        ScaleMesh(1f);
        OnExittedArea?.Invoke();
        targetFill = 0f;
    }

    protected override void OnHeld() => Trigger();
}
