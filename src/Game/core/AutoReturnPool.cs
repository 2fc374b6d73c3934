using System.Collections;
using Engine.Core;
using Engine.Routines;
using Game.Production;

namespace Game.Core;

/// <summary>Sends its own pooled object back to the pool a fixed time of game time after it is switched on.</summary>
public sealed class AutoReturnPool : Behaviour
{
    public ItemDataSO? itemDataSo;
    public float returnDelay = 1f;

    protected override void OnEnable() => StartRoutine(ReturnLater());

    private IEnumerator ReturnLater()
    {
        yield return Wait.ForSeconds(returnDelay);
        if (itemDataSo is not null && ObjectPooler.Instance is { } pooler)
        {
            pooler.ReturnToPool(itemDataSo, GameObject);
        }
    }
}
