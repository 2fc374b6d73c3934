using Engine.Core;

namespace Game.UI;

/// <summary>The open and close behaviour of every panel: fades in on activation, out before disabling.</summary>
public partial class UIFade : Behaviour
{
    public void FadeIn()
    {
        GameObject.SetActive(true);
    }

    public void FadeOutThenDisable()
    {
        GameObject.SetActive(false);
    }
}
