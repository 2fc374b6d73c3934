using Engine.Core;

namespace Game.Progression;

/// <summary>The guide controller. Filled in with the guide paths.</summary>
public partial class GuideManager : Behaviour
{
    private static GuideManager? storedGuideManager;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static GuideManager? Instance { get => storedGuideManager.Live(); protected set => storedGuideManager = value; }
}
