namespace Ballchain.Engine.UI;

/// <summary>A component that hears when the held pointer has moved past the drag threshold since it went down over the element.</summary>
/// <remarks>
/// The pointer is routed to the first enabled component with this interface on the object under the pointer or
/// one of its parents, during the input step at the start of the frame.
/// </remarks>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
