namespace Ballchain.Engine.UI;

/// <summary>A component that hears when the pointer went down and up over the same element without dragging.</summary>
/// <remarks>
/// The pointer is routed to the first enabled component with this interface on the object under the pointer or
/// one of its parents, during the input step at the start of the frame.
/// </remarks>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
