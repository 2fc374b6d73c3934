/*
 * Turns horizontal drag travel into RotateTarget calls: OnBeginDrag stores the start point, OnDrag
 * sends the change in X since the previous event, and moves outside a begun drag are ignored.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Items;

namespace Game.UI.Items;

/// <summary>Turns the avatar while the pointer drags over its picture: horizontal travel only.</summary>
public class RawImageDragRotate : Behaviour, IDragHandler
{
    public bool dragging;
    public Vector2 lastPosition;

    public bool AcceptsPointer => IsActiveAndEnabled;

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        lastPosition = e.ScreenPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging)
        {
            return;
        }

        float dx = e.ScreenPosition.X - lastPosition.X;
        // Updated on each move, so X going 100, 110, 125 sends 10, then 15.
        lastPosition = e.ScreenPosition;
        InventoryController.Instance?.RotateTarget(dx);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;
}
