using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shared state of pressable widgets: interactable flag (with canvas groups above), a target graphic tinted or
/// sprite-swapped per state. The tint is set in the frame update and multiplied in when drawn, so game code can
/// change the graphic's own colour freely.
/// </summary>
public abstract class Selectable : Behaviour, IPointerHandler
{
    private Sprite? normalSprite;

    public bool Interactable { get; set; } = true;

    public Graphic? TargetGraphic { get; set; }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    public bool IsPressed { get; private set; }

    /// <summary>The pointer is held on this element and has not left it.</summary>
    public bool IsPointerInside { get; private set; }

    public RectTransform RectTransform => RectTransform.OfOrAdd(GameObject);

    public virtual bool AcceptsPointer => IsActiveAndEnabled && IsInteractableInHierarchy();

    /// <summary>False when this or a canvas group above is not interactable.</summary>
    public bool IsInteractableInHierarchy()
    {
        if (!Interactable)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled)
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        IsPressed = true;
        IsPointerInside = true;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        IsPointerInside = false;
    }

    public virtual void OnPointerExit(PointerEventData e) => IsPointerInside = false;

    public virtual void OnPointerEnter(PointerEventData e) => IsPointerInside = true;

    public virtual void OnPointerClick(PointerEventData e)
    {
    }

    /// <summary>Forgets the press without a click (the press moved to a scroll view, or the object was disabled).</summary>
    internal void CancelPress()
    {
        IsPressed = false;
        IsPointerInside = false;
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnDisable() => CancelPress();

    protected internal override void Update() => ApplyState();

    /// <summary>Shows the current state on the target graphic.</summary>
    protected void ApplyState()
    {
        var g = TargetGraphic;
        if (g is null)
        {
            return;
        }

        bool interactable = IsInteractableInHierarchy();
        if (Transition == SelectionTransition.ColorTint)
        {
            var c = Colors;
            g.StateTint = !interactable ? c.Disabled : IsPressed && IsPointerInside ? c.Pressed : c.Normal;
        }
        else if (Transition == SelectionTransition.SpriteSwap && g is Image img)
        {
            normalSprite ??= img.Sprite;
            img.Sprite = !interactable && DisabledSprite is not null ? DisabledSprite : IsPressed && IsPointerInside && PressedSprite is not null ? PressedSprite : normalSprite;
        }
    }
}
