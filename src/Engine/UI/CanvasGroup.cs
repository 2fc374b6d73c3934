using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: alpha multiplies down the tree, and a false <see cref="Interactable"/>
/// or <see cref="BlocksRaycasts"/> anywhere above wins.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    /// <summary>False makes buttons, sliders and toggles below ignore the pointer (they still block it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through everything below to whatever is underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one are not consulted.</summary>
    public bool IgnoreParentGroups { get; set; }
}
