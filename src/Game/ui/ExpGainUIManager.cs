using Engine.Core;

namespace Game.UI;

/// <summary>The "+{0} EXP" popup above the hero.</summary>
[ExecutionOrder(10)]
public partial class ExpGainUIManager : Behaviour
{
    public static ExpGainUIManager? Instance { get; private set; }

    public void AddEXP(int value)
    {
    }
}
