using Engine.Core;

namespace Game.UI;

/// <summary>One pooled enemy health bar that follows its enemy on screen.</summary>
public partial class WorldHealthBarUI : Behaviour
{
    public void UpdateHP(float ratio)
    {
    }

    public void SetDropUI()
    {
    }

    public void Resetup()
    {
    }

    public void FadeAndReturnToPool()
    {
    }
}
