namespace Engine.UI;

/// <summary>Takes presses: the topmost one above the hit graphic that <see cref="AcceptsPointer"/> gets them.</summary>
public interface IPointerHandler
{
    bool AcceptsPointer { get; }

    void OnPointerDown(PointerEventData e);

    void OnPointerUp(PointerEventData e);

    /// <summary>The pointer left the element while held down.</summary>
    void OnPointerExit(PointerEventData e);

    void OnPointerEnter(PointerEventData e);

    /// <summary>Released over the element it was pressed on.</summary>
    void OnPointerClick(PointerEventData e);
}
