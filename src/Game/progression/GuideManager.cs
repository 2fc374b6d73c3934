using Engine.Core;

namespace Game.Progression;

/// <summary>The guide controller. Filled in with the guide paths.</summary>
public partial class GuideManager : Behaviour
{
    public static GuideManager? Instance { get; protected set; }
}
