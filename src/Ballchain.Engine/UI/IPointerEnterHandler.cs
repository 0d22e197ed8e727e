namespace Ballchain.Engine.UI;

/// <summary>A component that hears when the pointer comes over the element (or one below it that has no handler of its own).</summary>
/// <remarks>
/// The pointer is routed to the first enabled component with this interface on the object under the pointer or
/// one of its parents, during the input step at the start of the frame.
/// </remarks>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
