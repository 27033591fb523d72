using System.Numerics;

namespace Emberhex.Engine;

/// <summary>
/// Pointer gestures on interface rows. A release while dragging is delivered in the order
/// release (to the pressed row), drop (to the row under the pointer), end drag (to the dragged row).
/// </summary>
public interface IRowHandler
{
    void OnPointerDown(PointerEventData e) { }
    void OnPointerUp(PointerEventData e) { }
    void OnPointerClick(PointerEventData e) { }
    void OnBeginDrag(PointerEventData e) { }
    void OnDrag(PointerEventData e) { }
    void OnDrop(PointerEventData e) { }
    void OnEndDrag(PointerEventData e) { }
    void OnPointerEnter(PointerEventData e) { }
    void OnPointerExit(PointerEventData e) { }
    void OnScroll(PointerEventData e) { }
}
