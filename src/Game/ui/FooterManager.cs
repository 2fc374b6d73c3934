using Engine.Core;
using Game.Progression;

namespace Game.UI;

/// <summary>The footer bar of four buttons. The hub calls it after every wallet or bag change; filled in with the footer.</summary>
public partial class FooterManager : Behaviour
{
    /// <summary>Refreshes the notices, the merge badge and the forge button.</summary>
    public virtual void OnUpdateCurrency()
    {
    }

    /// <summary>Applies the footer's tutorial gates; the argument is not used.</summary>
    public virtual void OnTutorialEnd(TutorialSO? t)
    {
    }
}
