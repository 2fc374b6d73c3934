/*
 * Turns pointer positions into a number in a range and shows it by moving anchors. Presses and
 * drags reach NormalizedValue through SetFromPointer, and every change of value ends in Set, which
 * limits it, stores it, updates the visuals and only then calls listeners.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill (its right anchor) and a
/// handle (its x anchors), set by pressing or dragging anywhere on the slider.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float value;
    private float min;
    private float max = 1f;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => min;
        set
        {
            min = value;
            // Runs the current value through Set again to fit the new range, which can notify
            // listeners: raising the minimum from 0 to 0.5 moves a value of 0.2 to 0.5.
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => max;
        set
        {
            max = value;
            Value = this.value;
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty or reversed range reads as 0, which also avoids dividing by zero. With 10 to
        // 20, a value of 15 gives 0.5.
        get => max > min ? (value - min) / (max - min) : 0f;
        set => Value = Mathx.Lerp(min, max, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the value without calling listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e);
        e.Used = true;
    }

    public void OnBeginDrag(PointerEventData e)
    {
    }

    public void OnDrag(PointerEventData e)
    {
        // Checked on each move because the slider can stop being interactable in mid-drag.
        if (AcceptsPointer)
        {
            SetFromPointer(e);
        }
    }

    public void OnEndDrag(PointerEventData e)
    {
    }

    protected internal override void Update()
    {
        base.Update();
        UpdateVisuals();
    }

    private void SetFromPointer(PointerEventData e)
    {
        var rt = RectTransform;
        if (rt.Canvas is null)
        {
            return;
        }

        var local = Vector2.Transform(rt.Canvas.ScreenToCanvas(e.ScreenPosition), rt.CanvasToLocal);
        var r = rt.rect;
        // A pointer beyond either edge gives a fraction outside 0 to 1, which the setter clamps to
        // that end.
        NormalizedValue = r.width <= 0f ? 0f : (local.X - r.xMin) / r.width;
    }

    private void Set(float v, bool notify)
    {
        // Ordered first because Math.Clamp throws when the lower bound exceeds the upper, as can
        // happen between setting MinValue and MaxValue.
        float lo = MathF.Min(min, max);
        float hi = MathF.Max(min, max);
        // NaN would pass through the clamp and never equal the stored value, so it becomes the
        // lower bound.
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == value)
        {
            // The range may have changed even though the value did not, so the anchors still need
            // updating.
            UpdateVisuals();
            return;
        }

        // Stored before the event, so a listener reading Value sees the new number.
        value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is not null)
        {
            // Only the x anchors are driven; the y anchors keep their layout.
            FillRect.anchorMin = new Vector2(0f, FillRect.anchorMin.Y);
            FillRect.anchorMax = new Vector2(n, FillRect.anchorMax.Y);
        }

        if (HandleRect is not null)
        {
            HandleRect.anchorMin = new Vector2(n, HandleRect.anchorMin.Y);
            HandleRect.anchorMax = new Vector2(n, HandleRect.anchorMax.Y);
        }
    }
}
