using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A pressable element: click listeners, pointer down/up/exit events (for hold-to-repeat buttons), state tints
/// and a short press-scale for feedback. Clicks fire on release over the button.
/// </summary>
public sealed class Button : Selectable
{
    private Vector3 restScale = Vector3.One;
    private bool scaled;
    private bool clickCancelled;

    public UiEvent OnClick { get; } = new();

    public UiEvent OnPointerDownEvent { get; } = new();

    public UiEvent OnPointerUpEvent { get; } = new();

    public UiEvent OnPointerExitEvent { get; } = new();

    /// <summary>Scale while held (1 turns the feedback off).</summary>
    public float ClickScale { get; set; } = 0.94f;

    /// <summary>Clicks as if tapped; does nothing when not interactable or inactive.</summary>
    public void Click()
    {
        if (AcceptsPointer)
        {
            OnClick.Invoke();
        }
    }

    /// <summary>
    /// Drops the click the current press would give on release; a handler that already acted on the press
    /// (hold-to-repeat) calls it. The next press clicks as usual.
    /// </summary>
    public void CancelPendingClick() => clickCancelled = true;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        clickCancelled = false;
        if (ClickScale != 1f)
        {
            if (!scaled)
            {
                restScale = Transform.LocalScale;
            }

            scaled = true;
            Transform.LocalScale = restScale * ClickScale;
        }

        OnPointerDownEvent.Invoke();
        e.Used = true;
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        RestoreScale();
        OnPointerUpEvent.Invoke();
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        OnPointerExitEvent.Invoke();
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (clickCancelled)
        {
            clickCancelled = false;
            e.Used = true;
            return;
        }

        OnClick.Invoke();
        e.Used = true;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        RestoreScale();
    }

    private void RestoreScale()
    {
        if (scaled)
        {
            Transform.LocalScale = restScale;
            scaled = false;
        }
    }
}
