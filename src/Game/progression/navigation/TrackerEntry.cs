using Engine.Core;
using Engine.UI;

namespace Game.Progression.Navigation;

/// <summary>One tracked world object with its screen icon and the optional arrow inside the icon.</summary>
public sealed class TrackerEntry
{
    public GameObject? worldTarget;
    public RectTransform? uiRoot;
    public RectTransform? arrowTransform;

    /// <summary>The target's activity as last applied to the icon.</summary>
    public bool wasActive;
}
