namespace Ballchain.Engine.UI;

/// <summary>A component that hears when every frame the pointer moves while a drag of the element runs.</summary>
/// <remarks>
/// The pointer is routed to the first enabled component with this interface on the object under the pointer or
/// one of its parents, during the input step at the start of the frame.
/// </remarks>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
