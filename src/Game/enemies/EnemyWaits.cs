using Engine.Routines;

namespace Game.Enemies;

/// <summary>
/// Shared waits of the enemy routines. A wait's length is read when it is yielded, so one object serves every
/// routine and a hit allocates no wait of its own.
/// </summary>
internal static class EnemyWaits
{
    public static readonly WaitSeconds GetHit = new(0.15f);
    public static readonly WaitSeconds Quarter = new(0.25f);
    public static readonly WaitSeconds ChainStep = new(0.3f);
    public static readonly WaitSeconds Half = new(0.5f);
    public static readonly WaitSeconds HitEffectSlot = new(0.8f);
    public static readonly WaitSeconds One = new(1f);
}
