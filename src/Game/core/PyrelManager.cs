using Engine.Core;

namespace Game.Core;

/// <summary>The analytics wrapper. Filled in with the analytics events.</summary>
[ExecutionOrder(-9)]
public partial class PyrelManager : Behaviour
{
    public static PyrelManager? Instance { get; protected set; }

    public virtual void TrackBlockerCurrencyCollected(int amount, float sessionMinutes, int playerLevel)
    {
    }
}
