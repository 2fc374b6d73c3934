using System.Collections;
using Engine.Core;
using Engine.Routines;
using Game.Player.Mining;

namespace Game.Scenes.Dev;

/// <summary>
/// Plays its object's effect at each switch-on and sends the object back to its pool a fixed time of game
/// time later.
/// </summary>
public sealed class ReturnToPoolAfter : Behaviour
{
    public IItemPool? pool;

    public int itemId;

    public float returnDelay = 1f;

    private WaitSeconds? wait;

    protected override void OnEnable()
    {
        GetComponent<Engine.Rendering.ParticleSystem>()?.Play();
        StartRoutine(ReturnLater());
    }

    private IEnumerator ReturnLater()
    {
        wait ??= new WaitSeconds(returnDelay);
        wait.Seconds = returnDelay;
        yield return wait;
        pool?.ReturnToPool(itemId, GameObject);
    }
}
