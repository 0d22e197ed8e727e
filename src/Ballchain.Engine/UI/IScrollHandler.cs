namespace Ballchain.Engine.UI;

/// <summary>A component that hears the mouse wheel while the pointer lies over it.</summary>
/// <remarks>
/// The wheel is routed like the pointer: to the first enabled component with this interface on the object under the
/// pointer or one of its parents, during the input step at the start of the frame, in a frame whose
/// <see cref="Input.InputSnapshot.Scroll"/> is not zero.
/// </remarks>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
