using Engine.Core;

namespace Game.UI;

/// <summary>The display hub. Filled in with the HUD.</summary>
[ExecutionOrder(-2)]
public partial class UIManager : Behaviour
{
    public static UIManager? instance;

    /// <summary>Refreshes the currency counters after a wallet change.</summary>
    public virtual void OnMoneyUpdated()
    {
    }
}
