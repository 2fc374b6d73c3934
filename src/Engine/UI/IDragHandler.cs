namespace Engine.UI;

/// <summary>Follows a held pointer (sliders, scroll views). A scroll view above a button takes over once the pointer travels.</summary>
public interface IDragHandler
{
    bool AcceptsPointer { get; }

    void OnBeginDrag(PointerEventData e);

    void OnDrag(PointerEventData e);

    void OnEndDrag(PointerEventData e);
}
